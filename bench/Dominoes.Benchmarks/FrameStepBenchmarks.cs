using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dominoes.Platform;

namespace Dominoes.Benchmarks;

/// <summary>One frame of the engine over a busy screen, without drawing. The bar is 0 B allocated per frame.</summary>
[MemoryDiagnoser]
public class FrameStepBenchmarks
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup() => _engine = BenchScene.Build(new Vector2(540, 960));

    [Benchmark]
    public void Step() => _engine.Step(1f / 60f);
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dominoes.Platform;

namespace Dominoes.Benchmarks;

/// <summary>
/// One frame of the engine, without drawing, over a busy synthetic screen and over the game screen
/// waiting on the player, at the game's own text size and at 150 %. The bar is 0 B allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBenchmarks
{
    private Engine _engine = null!;

    [Params("busy", "game")]
    public string Scene { get; set; } = "busy";

    [Params(1f, 1.5f)]
    public float TextScale { get; set; } = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _engine = Scene == "game" ? BenchScene.Game(new Vector2(540, 960)) : BenchScene.Build(new Vector2(540, 960));
        _engine.TextScale = TextScale;
    }

    [Benchmark]
    public void Step() => _engine.Step(1f / 60f);
}

using BenchmarkDotNet.Attributes;

namespace Dominoes.Benchmarks;

/// <summary>
/// One whole round headless, warm (the art is painted once per process, before the first
/// measured round). <see cref="Draw"/> false is how a headless run steps: the draw list is only
/// gathered for pointer input.
/// </summary>
[MemoryDiagnoser]
public class RoundBenchmarks
{
    [Params(false, true)]
    public bool Draw { get; set; }

    [GlobalSetup]
    public void Setup() => HeadlessRound.Play(1, Draw);

    [Benchmark]
    public int Round() => HeadlessRound.Play(3, Draw);
}

using BenchmarkDotNet.Attributes;

namespace Dominoes.Benchmarks;

/// <summary>
/// Rounds as the simulate command plays them, one after another through the round dialog, warm:
/// steps of <see cref="Frame"/> seconds while anything moves (1/60 s is a window's frame, 0.1 s
/// the command's), running on to the next due call while the engine is still.
/// </summary>
[MemoryDiagnoser]
public class SimulationBenchmarks
{
    private Simulation _simulation = null!;

    [Params(1f / 60f, 0.1f)]
    public float Frame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _simulation = new Simulation(seed: 1, frame: Frame);
        for (int i = 0; i < 10; i++)
        {
            _simulation.PlayRound();
        }
    }

    [Benchmark]
    public bool Round() => _simulation.PlayRound();
}

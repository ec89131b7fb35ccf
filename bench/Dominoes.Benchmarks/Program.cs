using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Running;
using Dominoes.Benchmarks;

// "--alloc [frames] [game]": a quick count without BenchmarkDotNet of the bytes the engine step
// allocates in steady state, over the busy screen or the game screen.
if (args is ["--alloc", ..])
{
    int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
    var engine = args is [_, _, "game"] ? BenchScene.Game(new Vector2(540, 960)) : BenchScene.Build(new Vector2(540, 960));
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++)
    {
        engine.Step(1f / 60f);
    }

    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"{frames} frames of the engine step: {bytes} B allocated, {(double)bytes / frames:0.##} B per frame");
    return 0;
}

var benchmarks = new List<Type> { typeof(FrameStepBenchmarks), typeof(SoundSynthesisBenchmarks) };
if (FrameDrawBenchmarks.HasDisplay)
{
    benchmarks.Add(typeof(FrameDrawBenchmarks));
}
else
{
    Console.WriteLine("Skipping FrameDrawBenchmarks: there is no X display (DISPLAY is not set). Run under one, e.g. xvfb-run -a dotnet run ...");
}

BenchmarkSwitcher.FromTypes([.. benchmarks]).Run(args);
return 0;

using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Running;
using Dominoes.Benchmarks;

// "--alloc [frames] [game]": a quick count without BenchmarkDotNet of the bytes a steady frame
// allocates, over the busy screen or the game screen: the engine step and the window's check
// whether the frame changed. Run it under every JIT setting, e.g. DOTNET_TieredPGO=0,
// DOTNET_TieredCompilation=0, DOTNET_ReadyToRun=0.
if (args is ["--alloc", ..])
{
    int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
    var engine = args is [_, _, "game", ..] ? BenchScene.Game(new Vector2(540, 960)) : BenchScene.Build(new Vector2(540, 960));

    // A fourth word is the text size, as a scale: "1.5".
    engine.TextScale = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 1f;
    var shown = new Dominoes.Desktop.FrameMemory();
    for (int i = 0; i < 200; i++)
    {
        Frame();
    }

    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++)
    {
        Frame();
    }

    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"{frames} steady frames: {bytes} B allocated, {(double)bytes / frames:0.##} B per frame");
    return 0;

    void Frame()
    {
        engine.Step(1f / 60f);
        if (shown.Differs(engine.Frame))
        {
            shown.Remember(engine.Frame);
        }
    }
}

// "--expert [positions]": Expert's time per move on one core over seeded positions of both modes.
if (args is ["--expert", ..])
{
    ExpertMoves.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5000);
    return 0;
}

// "--duel [matches] [draw|block|fives]": Expert against Classic on the round model, in either
// seat, over seeded matches played on every core; prints Expert's share of the matches.
if (args is ["--duel", ..])
{
    Duel.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000, args.Length > 2 ? args[2] : "fives");
    return 0;
}

// "--rounds [n]": n whole rounds headless after a warm-up round, with the CPU time each took.
if (args is ["--rounds", ..])
{
    int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
    bool draw = args.Contains("--draw");
    // Warm: the art painted, the code through the JIT's tiers.
    for (int i = 0; i < 10; i++)
    {
        HeadlessRound.Play(1000 + i, draw);
    }

    using var self = System.Diagnostics.Process.GetCurrentProcess();
    var cpu = new List<double>(rounds);
    var build = new List<double>(rounds);
    var wall = new List<double>(rounds);
    int frames = 0;
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < rounds; i++)
    {
        self.Refresh();
        var before = self.TotalProcessorTime;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        frames += HeadlessRound.Play(2 + i, draw);
        wall.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        self.Refresh();
        cpu.Add((self.TotalProcessorTime - before).TotalMilliseconds);
        build.Add(HeadlessRound.LastBuildMilliseconds);
    }

    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    cpu.Sort();
    build.Sort();
    wall.Sort();
    Console.WriteLine(FormattableString.Invariant(
        $"{rounds} rounds ({frames / rounds} frames each on average, draw list {(draw ? "every frame" : "for input only")}): median {cpu[rounds / 2]:0.0} ms of CPU per round (all threads), max {cpu[^1]:0.0} ms; {wall[rounds / 2]:0.0} ms of wall time on the stepping thread; the screen build {build[rounds / 2]:0.0} ms of it; {allocated / rounds / 1024.0:0} KiB allocated per round"));
    return 0;
}

// "--simulate [rounds] [repeats] [0.1|1/60] [--on-disk]": rounds as the simulate command plays
// them, in 0.1 s and in 1/60 s steps, interleaved (or in one of them): CPU per round of the
// process and of the stepping thread, allocation; with --on-disk through the real preference
// store in a temp folder, every save durable, and the saves per round.
if (args is ["--simulate", ..])
{
    bool onDisk = args.Contains("--on-disk");
    var rest = args.Where(a => a != "--on-disk").ToArray();
    SimulationCpu.Run(
        rest.Length > 1 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 200,
        rest.Length > 2 ? int.Parse(rest[2], CultureInfo.InvariantCulture) : 7,
        rest.Length > 3 ? rest[3] : null,
        onDisk);
    return 0;
}

// "--saves [saves] [repeats]": durable saves of the real preference store in a temp folder, each
// after a small change: CPU and wall time per save.
if (args is ["--saves", ..])
{
    StoreSaves.Run(
        args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200,
        args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 7);
    return 0;
}

// "--simulate-trace [rounds] [seed] [0.1|1/60]": each round's totals, steps and game time as the
// simulate command plays them, to diff before and after a change that must not change play.
if (args is ["--simulate-trace", ..])
{
    var simulation = new Dominoes.Simulation(
        args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1,
        frame: args is [_, _, _, "1/60", ..] ? Dominoes.Simulation.DisplayFrame : 0.1f);
    int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
    for (int i = 0; i < count; i++)
    {
        bool decided = simulation.PlayRound();
        Console.WriteLine(FormattableString.Invariant(
            $"round {simulation.Rounds}: totals {simulation.Totals.Player}-{simulation.Totals.Com}{(decided ? " decided" : "")}, {simulation.Steps} steps, game time {simulation.Engine.Clock.Time:0.000} s"));
    }

    return 0;
}

// "--shots DIR [WxH] [ART_CACHE_DIR]": pictures of the game screen in fixed states, to compare
// the drawing before and after a change; with an art cache folder the designs are loaded from
// it (or painted into it, when it is empty). Needs a display.
if (args is ["--shots", var shotDir, ..])
{
    Shots.Take(shotDir, args.Length > 2 ? Size(args[2]) : new Vector2(540, 960), args.Length > 3 ? args[3] : null);
    return 0;
}

// "--round-frames [WxH] [rounds]": frame times in a window while a tile flies in played rounds,
// against an empty frame in the same window. Needs a display.
if (args is ["--round-frames", ..])
{
    var size = args.Length > 1 ? Size(args[1]) : new Vector2(540, 960);
    RoundFrames.Run(size, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6);
    return 0;
}

var benchmarks = new List<Type> { typeof(FrameStepBenchmarks), typeof(SoundSynthesisBenchmarks), typeof(RoundBenchmarks), typeof(SimulationBenchmarks) };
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

static Vector2 Size(string wxh) => wxh.Split('x') is [var w, var h]
    ? new Vector2(int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture))
    : throw new ArgumentException($"not a size: {wxh}");

using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the game's own figures: the least a Raylib window of the same size costs.
// Opens a window with the same flags as the game, without vsync, clears it every frame, and
// prints the same line as the game's --bench-frames, plus when its first frame was on screen.
//   dotnet run -c Release --project bench/Dominoes.BareWindow -- [--window WxH] [--bench-frames N]
int width = 540, height = 960, frames = 600;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--window":
            var parts = args[i + 1].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--bench-frames":
            frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(width, height, "Bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window");
    return 1;
}

var background = new Color(20, 60, 40, 255);
var clock = Stopwatch.StartNew();
var times = new List<double>(frames);
bool first = true;
while (times.Count < frames && !Raylib.WindowShouldClose())
{
    double start = clock.Elapsed.TotalMilliseconds;
    Raylib.PollInputEvents();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Rlgl.DrawRenderBatchActive();
    Raylib.SwapScreenBuffer();
    if (first)
    {
        first = false;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(FormattableString.Invariant($"First frame presented {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started"));
    }

    // The same warm-up as the game's bench, so both measure a settled process.
    if (clock.Elapsed.TotalSeconds >= 4.0)
    {
        times.Add(clock.Elapsed.TotalMilliseconds - start);
    }
}

times.Sort();
int n = times.Count;
using (var self = Process.GetCurrentProcess())
{
    Console.WriteLine(FormattableString.Invariant(
        $"Bench {n} frames at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: median {times[n / 2]:0.000} ms, 95th percentile {times[Math.Min(n - 1, n * 95 / 100)]:0.000} ms, max {times[n - 1]:0.000} ms; resident {self.WorkingSet64 / (1024.0 * 1024.0):0.0} MiB"));
}

Raylib.CloseWindow();
return 0;

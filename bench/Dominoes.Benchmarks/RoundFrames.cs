using System.Diagnostics;
using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Benchmarks;

/// <summary>
/// Frame times in a real window over whole seeded rounds played by the scripted player, taken
/// while a tile is in flight (mid-round, a tween running), each game frame followed by an empty
/// one (a clear) in the same window, so the two are measured side by side under the same load.
/// Needs a display; without vsync, so frames go as fast as they can.
/// </summary>
internal static class RoundFrames
{
    public static void Run(Vector2 size, int rounds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow((int)size.X, (int)size.Y, "Dominoes round frames");
        var fonts = new FontLibrary(FontLibrary.DefaultDirectory, new NullLog());
        var renderer = new FrameRenderer(fonts);
        var game = new List<double>();
        var empty = new List<double>();
        var tiles = new List<int>();
        var layered = new List<int>();
        var commands = new List<int>();
        var repaired = new List<int>();
        for (int r = 0; r < rounds; r++)
        {
            var (engine, manager) = HeadlessRound.Begin(100 + r, draw: true, size);
            for (int f = 0; f < 60 * 90 && !HeadlessRound.Over(manager); f++)
            {
                HeadlessRound.Advance(engine, manager, draw: true);
                long start = Stopwatch.GetTimestamp();
                renderer.Present(engine.Frame, size);
                double g = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Rlgl.DrawRenderBatchActive();
                Raylib.SwapScreenBuffer();
                double e = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (r > 0 && HeadlessRound.Flying(manager))
                {
                    game.Add(g);
                    empty.Add(e);
                    tiles.Add(manager.OnBoardAllPlacesDominoObj!.ChildCount);
                    layered.Add(renderer.LastFrame.Layered);
                    commands.Add(renderer.LastFrame.Commands);
                    repaired.Add(renderer.LastFrame.Repaired);
                }
            }
        }

        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        game.Sort();
        empty.Sort();
        tiles.Sort();
        layered.Sort();
        commands.Sort();
        repaired.Sort();
        int n = game.Count;
        Console.WriteLine(FormattableString.Invariant(
            $"{n} frames with a tile in flight over {rounds - 1} rounds at {size.X}x{size.Y} (median {tiles[n / 2]} tiles on the board): game {game[n / 2]:0.000} ms (95th percentile {game[n * 95 / 100]:0.000}), empty {empty[n / 2]:0.000} ms, ratio {game[n / 2] / empty[n / 2]:0.00}x; median {layered[n / 2]} of {commands[n / 2]} commands from the cached layer, {repaired[n / 2] / (size.X * size.Y):0.0%} of the window drawn again in it"));
    }
}

using System.Diagnostics;
using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Benchmarks;

/// <summary>
/// Frame times in a real window over whole seeded rounds played by the scripted player, each
/// game frame paired with an empty one (a clear) in the same window, in alternating blocks of
/// 16, so the two are measured side by side under the same load: the frames while a tile is in flight, those where
/// something else moves (a caption, a pulsing or lit tile; a tween or animator running), and
/// those where nothing does (the engine still, the frame repeated).
/// Needs a display; without vsync, so frames go as fast as they can.
/// </summary>
internal static class RoundFrames
{
    // Game frames in a row, then as many empty ones: the game draws over its last frame, which
    // an empty frame between would wipe.
    private const int Block = 16;

    public static void Run(Vector2 size, int rounds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow((int)size.X, (int)size.Y, "Dominoes round frames");
        var fonts = new FontLibrary(FontLibrary.DefaultDirectory, new NullLog());
        var renderer = new FrameRenderer(fonts);
        var flying = new Kind();
        var moving = new Kind();
        var quiet = new Kind();
        var block = new List<(Kind Kind, double Game, int Tiles, FrameStats Stats, long Bytes)>(Block);
        for (int r = 0; r < rounds; r++)
        {
            var (engine, manager) = HeadlessRound.Begin(100 + r, draw: true, size);
            for (int f = 0; f < 60 * 90 && !HeadlessRound.Over(manager); f++)
            {
                HeadlessRound.Advance(engine, manager, draw: true);
                bool still = engine.IsStill;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                renderer.Present(engine.Frame, size);
                double g = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (r > 0)
                {
                    var kind = HeadlessRound.Flying(manager) ? flying : still ? quiet : moving;
                    block.Add((kind, g, manager.OnBoardAllPlacesDominoObj!.ChildCount, renderer.LastFrame, bytes));
                }

                if (block.Count == Block || (r > 0 && (f + 1 == 60 * 90 || HeadlessRound.Over(manager))))
                {
                    // As many empty frames, each paired with a game frame of the block. They
                    // clear the back buffer, so the game's next frame is drawn whole: once a block.
                    foreach (var (kind, game, tiles, stats, allocated) in block)
                    {
                        start = Stopwatch.GetTimestamp();
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(Raylib_cs.Color.Black);
                        Rlgl.DrawRenderBatchActive();
                        Raylib.SwapScreenBuffer();
                        kind.Add(game, Stopwatch.GetElapsedTime(start).TotalMilliseconds, tiles, stats, allocated);
                    }

                    block.Clear();
                    renderer.Invalidate();
                }
            }
        }

        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        flying.Print("with a tile in flight", rounds, size);
        moving.Print("with something else moving", rounds, size);
        quiet.Print("with nothing moving", rounds, size);
    }

    private sealed class Kind
    {
        private readonly List<double> _game = [];
        private readonly List<double> _empty = [];
        private readonly List<int> _tiles = [];
        private readonly List<int> _layered = [];
        private readonly List<int> _commands = [];
        private readonly List<int> _repaired = [];
        private long _allocated;
        private int _allocating;

        public void Add(double game, double empty, int tiles, FrameStats stats, long allocated)
        {
            _allocated += allocated;
            _allocating += allocated > 0 ? 1 : 0;
            _game.Add(game);
            _empty.Add(empty);
            _tiles.Add(tiles);
            _layered.Add(stats.Layered);
            _commands.Add(stats.Commands);
            _repaired.Add(stats.Repaired);
        }

        public void Print(string what, int rounds, Vector2 size)
        {
            int n = _game.Count;
            if (n == 0)
            {
                Console.WriteLine($"no frames {what}");
                return;
            }

            foreach (var list in new[] { _game, _empty })
            {
                list.Sort();
            }

            foreach (var list in new[] { _tiles, _layered, _commands, _repaired })
            {
                list.Sort();
            }

            Console.WriteLine(FormattableString.Invariant(
                $"{n} frames {what} over {rounds - 1} rounds at {size.X}x{size.Y} (median {_tiles[n / 2]} tiles on the board): game {_game[n / 2]:0.000} ms (95th percentile {_game[n * 95 / 100]:0.000}), empty {_empty[n / 2]:0.000} ms, ratio {_game[n / 2] / _empty[n / 2]:0.00}x; median {_layered[n / 2]} of {_commands[n / 2]} commands from the cached layer, {_repaired[n / 2] / (size.X * size.Y):0.0%} of the window drawn again in it; drawing allocated {_allocated / (double)n:0} B a frame on average, in {_allocating} frames"));
        }
    }
}

using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Benchmarks;

/// <summary>
/// Pictures of the game screen in a few fixed states, drawn by the desktop renderer frame after
/// frame as the window would, for comparing the drawing before and after a change pixel by
/// pixel (e.g. ImageMagick's <c>compare -metric AE</c>). The round is seeded and stepped at a
/// fixed rate, so every run reaches the same states. Needs a display.
/// </summary>
internal static class Shots
{
    public static void Take(string directory, Vector2 size, string? artCache = null)
    {
        Directory.CreateDirectory(directory);
        var cache = artCache is null ? null : new ArtCache(artCache, new NullLog());
        DesignArt.UseCache(cache);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow((int)size.X, (int)size.Y, "Dominoes shots");
        var fonts = new FontLibrary(FontLibrary.DefaultDirectory, new NullLog());
        var renderer = new FrameRenderer(fonts);
        var (engine, manager) = HeadlessRound.Begin(11, draw: true, size);
        string tag = $"{size.X}x{size.Y}";

        void Frame()
        {
            engine.Step(HeadlessRound.Frame);
            Draw(renderer, engine, size);
            renderer.Show(engine.Frame, size);
        }

        // The deal landed and the player's turn waiting.
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }

        Save(renderer, engine, size, Path.Combine(directory, $"start-{tag}.png"));

        // Mid-round: a tile on its way with most of the board down.
        int shot = 0;
        for (int i = 0; i < 60 * 60 && shot < 3; i++)
        {
            HeadlessRound.Advance(engine, manager, draw: true);
            Draw(renderer, engine, size);
            renderer.Show(engine.Frame, size);
            if (HeadlessRound.Flying(manager) && manager.OnBoardAllPlacesDominoObj!.ChildCount >= 4 + (shot * 2))
            {
                Save(renderer, engine, size, Path.Combine(directory, $"flying{shot++}-{tag}.png"));
            }
        }

        // A dialog over the table.
        manager.OpenBoneYardDialoge();
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        Save(renderer, engine, size, Path.Combine(directory, $"dialog-opening-{tag}.png"));
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }

        Save(renderer, engine, size, Path.Combine(directory, $"dialog-{tag}.png"));
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        cache?.WaitForSaves();
    }

    // As the game draws: over the last frame shown where the window keeps it.
    private static void Draw(FrameRenderer renderer, Engine engine, Vector2 size)
    {
        Raylib.BeginDrawing();
        renderer.Render(engine.Frame, size);
        Rlgl.DrawRenderBatchActive();
    }

    // The frame just drawn, read back before it is shown.
    private static void Save(FrameRenderer renderer, Engine engine, Vector2 size, string path)
    {
        engine.Step(HeadlessRound.Frame);
        Draw(renderer, engine, size);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        renderer.Show(engine.Frame, size);
        Console.WriteLine($"{path} {renderer.LastFrame}");
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dominoes.Desktop;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Benchmarks;

/// <summary>
/// One frame of the engine drawn by the desktop renderer into a hidden window (not a render
/// texture: the renderer draws its cached layer into one of its own). Needs a display (Xvfb will do); <see cref="HasDisplay"/> says whether there is one.
/// </summary>
[MemoryDiagnoser]
public class FrameDrawBenchmarks
{
    private static readonly Vector2 s_size = new(540, 960);

    private Engine _engine = null!;
    private FontLibrary _fonts = null!;
    private FrameRenderer _renderer = null!;

    /// <summary>Whether a window can be opened here; on Linux that needs an X display.</summary>
    public static bool HasDisplay => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow((int)s_size.X, (int)s_size.Y, "Dominoes benchmark");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Could not open a hidden window: no display, or no OpenGL 3.3 on it.");
        }

        _fonts = new FontLibrary(FontLibrary.DefaultDirectory, new NullLog());
        _renderer = new FrameRenderer(_fonts);
        _engine = BenchScene.Build(s_size);

        // Textures, font sizes and text layouts are made on first use; measure the frames after.
        for (int i = 0; i < 120; i++)
        {
            StepAndDraw();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark]
    public void StepAndDraw()
    {
        _engine.Step(1f / 60f);
        _renderer.Present(_engine.Frame, s_size);
    }
}

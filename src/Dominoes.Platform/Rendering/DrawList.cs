using System.Numerics;

namespace Dominoes.Platform;

public enum DrawKind
{
    Quad,
    Text,
}

/// <summary>
/// One thing to draw, already in window pixels: centre, size, rotation (counter-clockwise degrees
/// as seen on screen), tint. A quad without a sprite is a solid fill.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Vector2 Center,
    Vector2 Size,
    float Rotation,
    Color Color,
    Sprite? Sprite,
    Text? Text,
    float Scale,
    SceneObject Source,
    bool Pressable);

/// <summary>An element that takes pointer presses, in window pixels, in drawing order.</summary>
public readonly record struct HitTarget(SceneObject Source, Vector2 Center, Vector2 Size, float Rotation);

/// <summary>How world points reach the window: through the main camera, or an overlay canvas's pixels.</summary>
public readonly struct View
{
    private readonly Camera? _camera;
    private readonly Vector2 _screen;

    public View(Camera? camera, Vector2 screen)
    {
        _camera = camera;
        _screen = screen;
        PixelsPerUnit = camera is null ? 1f : screen.Y / (2f * camera.ViewSize);
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    public Vector2 ScreenSize => _screen;

    public Vector2 ToScreen(Vector3 world) =>
        _camera is null ? new Vector2(world.X, _screen.Y - world.Y) : _camera.WorldToScreen(world, _screen);
}

/// <summary>Anything drawn in the world by drawing order: sprites, particle bursts.</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }

    void Collect(DrawList list, in View view);
}

/// <summary>The frame as the backend draws it and as pointer input hits it. Reused every frame.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new(512);
    private readonly List<HitTarget> _hits = new(128);

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public IReadOnlyList<HitTarget> HitTargets => _hits;

    public Color Background { get; internal set; } = Color.Black;

    public Vector2 ScreenSize { get; internal set; }

    /// <summary>
    /// Only the hit targets were gathered, for the input of a frame that is not drawn: the
    /// commands are empty and nothing is to be drawn from this list.
    /// </summary>
    public bool HitsOnly { get; internal set; }

    internal void Clear()
    {
        _commands.Clear();
        _hits.Clear();
    }

    public void AddQuad(Vector2 center, Vector2 size, float rotation, Sprite? sprite, Color color, SceneObject source, bool pressable, float scale = 1f) =>
        _commands.Add(new DrawCommand(DrawKind.Quad, center, size, rotation, color, sprite, null, scale, source, pressable));

    public void AddText(Vector2 center, Vector2 size, float rotation, Text text, Color color, float scale, SceneObject source) =>
        _commands.Add(new DrawCommand(DrawKind.Text, center, size, rotation, color, null, text, scale, source, false));

    public void AddHitTarget(SceneObject source, Vector2 center, Vector2 size, float rotation) =>
        _hits.Add(new HitTarget(source, center, size, rotation));
}

using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// An orthographic camera looking down the screen axis from its object's position.
/// <see cref="ViewSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Component
{
    public float ViewSize { get; set; } = 5f;

    public bool IsMain { get; set; } = true;

    public Color Background { get; set; } = Color.Black;

    /// <summary>World units per window pixel.</summary>
    public float UnitsPerPixel(Vector2 screen) => 2f * ViewSize / MathF.Max(1f, screen.Y);

    public Vector2 WorldToScreen(Vector3 world, Vector2 screen)
    {
        var c = Owner.Position;
        float ppu = MathF.Max(1f, screen.Y) / (2f * ViewSize);
        return new Vector2(((world.X - c.X) * ppu) + (screen.X * 0.5f), (screen.Y * 0.5f) - ((world.Y - c.Y) * ppu));
    }

    /// <summary>A window pixel as a world point on the plane z = 0 of the camera's view.</summary>
    public Vector3 ScreenToWorld(Vector2 point, Vector2 screen)
    {
        var c = Owner.Position;
        float upp = UnitsPerPixel(screen);
        return new Vector3(c.X + ((point.X - (screen.X * 0.5f)) * upp), c.Y - ((point.Y - (screen.Y * 0.5f)) * upp), 0f);
    }

    /// <summary>The visible world rectangle: centre and size.</summary>
    public (Vector2 Center, Vector2 Size) VisibleArea(Vector2 screen)
    {
        var c = Owner.Position;
        float h = 2f * ViewSize;
        return (new Vector2(c.X, c.Y), new Vector2(h * screen.X / MathF.Max(1f, screen.Y), h));
    }
}

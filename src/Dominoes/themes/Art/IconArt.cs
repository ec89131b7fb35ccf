using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game's icon, a tile on the green table, and the small one-colour icons a notification
/// shows in the system's tray, each painted in the tint it is given.
/// </summary>
public static class IconArt
{
    public const string Domino = "icon_domino";
    public const string Coin = "icon_coin";

    public static IReadOnlyList<string> SmallIconNames { get; } = [Domino, Coin];

    /// <summary>A rounded square of green felt with a 6|3 tile standing on it.</summary>
    public static Pixmap AppIcon(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var image = new Pixmap(size, size);
        var p = new Painter(image);
        float m = size * 0.04f;
        var square = Shape.RoundedRect(new ArtRect(m, m, size - (2 * m), size - (2 * m)), size * 0.18f);
        var felt = TableArt.BaseColor(0);
        p.Fill(square, new LinearGradient(new Vector2(0f, 0f), new Vector2(size, size), felt.Tint(0.25f), felt.Shade(0.6f)));

        int ppu = Math.Max(8, (int)(size * 0.72f / TileArt.HeightUnits));
        var face = TileArt.Face(TileDesign.ClassicIvory, 6, 3, ppu);
        p.DrawImage(face, (size - face.Width) / 2, (size - face.Height) / 2);
        return image;
    }

    /// <summary>
    /// The small icon of that name in <paramref name="tint"/>, or null for a name that is not one
    /// of <see cref="SmallIconNames"/>.
    /// </summary>
    public static Pixmap? SmallIcon(string name, Color tint, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var image = new Pixmap(size, size);
        var p = new Painter(image);
        float c = size / 2f;
        switch (name)
        {
            case Domino:
                float w = size * 0.44f, h = size * 0.88f, line = size * 0.07f;
                var body = Shape.RoundedRect(new ArtRect(c - (w / 2f), c - (h / 2f), w, h), size * 0.08f);
                p.Fill(body.Subtract(body.Grow(-line)), tint);
                p.Line(c - (w / 2f), c, c + (w / 2f), c, line, tint);
                p.Fill(Shape.Circle(c, c - (h / 4f), size * 0.07f), tint);
                p.Fill(Shape.Circle(c - (w / 5f), c + (h / 4f) - (w / 5f), size * 0.06f), tint);
                p.Fill(Shape.Circle(c + (w / 5f), c + (h / 4f) + (w / 5f), size * 0.06f), tint);
                return image;
            case Coin:
                var disc = Shape.Circle(c, c, size * 0.44f);
                p.Fill(disc.Subtract(Shape.Circle(c, c, size * 0.3f)), tint);
                p.Fill(Shape.Star(c, c, size * 0.2f, size * 0.09f, 5), tint);
                return image;
            default:
                return null;
        }
    }
}

/// <summary>The notification pictures the game paints for a platform to hand on: <see cref="IconArt"/>'s, at the sizes asked.</summary>
internal sealed class NotificationIcons(IGameLog log) : INotificationIcons
{
    public Pixmap AppIcon(int size) => IconArt.AppIcon(size);

    public Pixmap SmallIcon(string name, Color tint, int size)
    {
        if (IconArt.SmallIcon(name, tint, size) is { } icon)
        {
            return icon;
        }

        log.Warn($"No small icon named '{name}'; the reminder shows '{IconArt.Domino}'.");
        return IconArt.SmallIcon(IconArt.Domino, tint, size)!;
    }
}

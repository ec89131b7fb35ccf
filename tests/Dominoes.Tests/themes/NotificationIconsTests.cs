/*
 * Checks that the icon set the game builds for the platform gives the same small-icon pixels as
 * IconArt, paints the domino and logs a warning for an unknown name, and sizes the app icon as
 * asked.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Themes;

/// <summary>The reminder's pictures as the game paints them for the platform.</summary>
public sealed class NotificationIconsTests
{
    [Fact]
    public void ASmallIconOfNoKnownNameIsTheDominoWithAWarning()
    {
        var log = new MemoryLog();
        var icons = DominoesGame.NotificationIcons(log);
        var tint = new Color(1f, 0.8f, 0f);

        Assert.Equal(IconArt.SmallIcon(IconArt.Coin, tint, 64)!.Pixels, icons.SmallIcon(IconArt.Coin, tint, 64).Pixels);
        // Checked before the unknown name is requested, because both lookups share this log.
        Assert.Empty(log.Entries);

        Assert.Equal(IconArt.SmallIcon(IconArt.Domino, tint, 64)!.Pixels, icons.SmallIcon("icon_missing", tint, 64).Pixels);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("'icon_missing'", StringComparison.Ordinal));
        Assert.Equal((128, 128), (icons.AppIcon(128).Width, icons.AppIcon(128).Height));
    }
}

using Dominoes.Platform;

namespace Dominoes;

/// <summary>The game's colours, one name per role, so every screen and dialog speaks the same look.</summary>
public static class Palette
{
    /// <summary>Body text on dark panels.</summary>
    public static readonly Color Ink = ArtColors.Hex("#F4EEDC");

    /// <summary>Captions and secondary text.</summary>
    public static readonly Color Muted = ArtColors.Hex("#B8C2D6");

    /// <summary>Numbers that matter: points, totals, coins.</summary>
    public static readonly Color Gold = ArtColors.Hex("#F2C75C");

    /// <summary>The title ribbon over a dialog's card, and the dark ink written on it.</summary>
    public static readonly Color Ribbon = ArtColors.Hex("#E0A93A");

    public static readonly Color RibbonInk = ArtColors.Hex("#2B1A06");

    /// <summary>The button that moves the player on (next round, play, yes).</summary>
    public static readonly Color Go = ArtColors.Hex("#34A853");

    /// <summary>A button that holds back or leaves (no, cancel, leave).</summary>
    public static readonly Color Stop = ArtColors.Hex("#D9534F");

    /// <summary>A neutral button (settings, later).</summary>
    public static readonly Color Plain = ArtColors.Hex("#3B5B8C");

    /// <summary>A panel set into a card, such as a result column.</summary>
    public static readonly Color Inset = ArtColors.Hex("#0C1628E6");

    /// <summary>The score bar across the top of the game screen.</summary>
    public static readonly Color Bar = ArtColors.Hex("#0E1A2BD8");

    /// <summary>A button that cannot be pressed now.</summary>
    public static readonly Color Off = ArtColors.Hex("#5F6672");

    /// <summary>The message pop-up's pill.</summary>
    public static readonly Color PopUp = ArtColors.Hex("#26395C");

    /// <summary>The player's colour (badge, turn caption).</summary>
    public static readonly Color Player = ArtColors.Hex("#2F80ED");

    /// <summary>Com's colour (badge, turn caption).</summary>
    public static readonly Color Com = ArtColors.Hex("#E2553F");

    /// <summary>The shadow drawn under a button's label and over bright text.</summary>
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>How dark a dialog's dim makes the screen behind it.</summary>
    public const float DimAlpha = 0.6f;
}

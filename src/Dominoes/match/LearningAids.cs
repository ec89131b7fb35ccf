using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The learning aids, both off unless the player switches them on in the settings: the tile
/// tracker (for each number, how many of its tiles the player has not seen yet, in no hand of
/// theirs and not on the board) and the pips of the player's hand.
/// </summary>
public static class LearningAids
{
    public const string TrackerKey = "TileTrackerOn";
    public const string PipCountKey = "PipCountOn";

    /// <summary>The numbers of a double-six set, 0 to 6; each is on seven tiles.</summary>
    public const int Numbers = 7;

    public static bool IsOn(PreferenceStore prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(key) == 1;
    }

    /// <summary>
    /// For each number 0..6, its tiles neither in <paramref name="hand"/> nor on
    /// <paramref name="board"/> (flying ones included: the player sees them); a double counts once.
    /// </summary>
    public static void Unseen(SceneObject? hand, SceneObject? board, Span<int> counts)
    {
        if (counts.Length < Numbers)
        {
            throw new ArgumentException($"Room for {Numbers} counts is needed.", nameof(counts));
        }

        Span<bool> seen = stackalloc bool[Numbers * Numbers];
        if (hand is not null)
        {
            foreach (var tile in hand.Children)
            {
                if (tile.GetComponent<DominoController>() is { } c)
                {
                    Mark(seen, c.dominoId_1, c.dominoId_2);
                }
            }
        }

        if (board is not null)
        {
            foreach (var tile in board.Children)
            {
                if (tile.GetComponent<Domino>() is not null && TryFace(tile.Name, out int a, out int b))
                {
                    Mark(seen, a, b);
                }
            }
        }

        for (int n = 0; n < Numbers; n++)
        {
            int left = Numbers;
            for (int m = 0; m < Numbers; m++)
            {
                if (seen[Index(n, m)])
                {
                    left--;
                }
            }

            counts[n] = left;
        }
    }

    /// <summary>
    /// The pips of a hand from its tiles' two numbers, which a tile has from the moment it is made
    /// (its score is set only when its script starts, a frame later for a tile just drawn).
    /// </summary>
    public static int Pips(SceneObject? hand)
    {
        int pips = 0;
        if (hand is not null)
        {
            foreach (var tile in hand.Children)
            {
                if (tile.GetComponent<DominoController>() is { } c)
                {
                    pips += c.dominoId_1 + c.dominoId_2;
                }
            }
        }

        return pips;
    }

    private static void Mark(Span<bool> seen, int a, int b)
    {
        if (a is >= 0 and < Numbers && b is >= 0 and < Numbers)
        {
            seen[Index(a, b)] = true;
        }
    }

    // One entry per tile, whichever way round its halves are named.
    private static int Index(int a, int b) => (Math.Min(a, b) * Numbers) + Math.Max(a, b);

    /// <summary>A board tile's name is its face, "a,b".</summary>
    internal static bool TryFace(string name, out int a, out int b)
    {
        a = b = -1;
        int comma = name.IndexOf(',', StringComparison.Ordinal);
        return comma > 0
            && int.TryParse(name.AsSpan(0, comma), NumberStyles.None, CultureInfo.InvariantCulture, out a)
            && int.TryParse(name.AsSpan(comma + 1), NumberStyles.None, CultureInfo.InvariantCulture, out b);
    }
}

/// <summary>
/// A settings switch stored as 1 (on) or 0 under its key, a learning aid's or a tile aid's
/// (<see cref="TileMarks"/>): its look follows the stored value, a press turns it over.
/// </summary>
public sealed class LearningAidSwitch : ScreenScript
{
    public string Key = "";
    public Button? Button;
    public SoundManager? soundManagerScript;

    protected internal override void OnShow() => ShowLook();

    public void Toggle()
    {
        soundManagerScript?.ButtonClickFun();
        Engine.Prefs.SetInt(Key, LearningAids.IsOn(Engine.Prefs, Key) ? 0 : 1);
        ShowLook();
    }

    private void ShowLook()
    {
        if (Button?.Owner.GetComponent<Image>() is { } image)
        {
            image.Sprite = LearningAids.IsOn(Engine.Prefs, Key) ? SwitchArt.OnSprite : SwitchArt.OffSprite;
        }
    }
}

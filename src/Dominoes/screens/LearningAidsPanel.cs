using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The learning aids on the game screen: a small panel at the lower left, on the band just above
/// the player's turn caption, clear of the hands, the score bar and the line of play (whose
/// lower end turns away to the right). The tracker's caption and two rows give each number 0..6
/// and how many of its tiles are still unseen; the last row the pips of the player's hand. Each part shows only
/// while its switch in the settings is on, and the panel only while one is.
/// </summary>
public sealed class LearningAidsPanel : ScreenScript, ILayoutGroup
{
    public const string Name = "LearningAidsPanel";
    public const string PipsLabel = "YOUR PIPS ";
    public const string TrackerCaption = "NOT SEEN YET";

    private const float CellWidth = 0.44f;
    private const float RowHeight = 0.46f;
    private const float Padding = 0.12f;

    public GameManager? Match;
    public Text[] Counts = [];
    public SceneObject? Tracker;
    public Text? Pips;

    // The counts of this frame and those written, made at the first layout: a template holds none.
    private int[]? _unseen;
    private int[]? _shownUnseen;
    private (int Pips, bool Tracker, bool PipCount) _shown = (-1, false, false);
    private bool _written;

    /// <summary>Builds the panel, hidden, on the game's canvas (world units) above the player's caption at <paramref name="bottom"/>.</summary>
    public static LearningAidsPanel Build(SceneObject hud, GameArt art, float bottom)
    {
        ArgumentNullException.ThrowIfNull(art);
        float width = (LearningAids.Numbers * CellWidth) + (2f * Padding);
        var panel = UiElement.Create(hud, Name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(width, (4f * RowHeight) + (2f * Padding)));
        panel.Rect!.Pivot = Vector2.Zero;
        panel.Rect.AnchoredPosition = new(0.15f, bottom);
        var back = panel.AddComponent<Image>();
        back.Sprite = art.Panel(Palette.Bar);
        back.RaycastTarget = false;

        var script = panel.AddComponent<LearningAidsPanel>();
        var tracker = UiElement.Create(panel, "TileTracker", new(0f, 1f), new(1f, 1f), new(0f, -Padding - (1.5f * RowHeight)), new(-2f * Padding, 3f * RowHeight));
        script.Tracker = tracker;
        var caption = Cell(tracker, "TrackerCaption", TrackerCaption, new(0f, RowHeight), Palette.Muted);
        caption.Owner.Rect!.SizeDelta = new(width - (2f * Padding), RowHeight);
        script.Counts = new Text[LearningAids.Numbers];
        for (int n = 0; n < LearningAids.Numbers; n++)
        {
            float x = (n + 0.5f - (LearningAids.Numbers / 2f)) * CellWidth;
            string number = n.ToString(CultureInfo.InvariantCulture);
            Cell(tracker, "TrackerNumber" + number, number, new(x, 0f), Palette.Ink);
            script.Counts[n] = Cell(tracker, "TrackerCount" + number, "7", new(x, -RowHeight), Palette.Gold);
        }

        script.Pips = Cell(panel, "PipCountText", PipsLabel, new(0f, 0f), Palette.Ink);
        script.Pips.Owner.Rect!.AnchorMin = new(0.5f, 0f);
        script.Pips.Owner.Rect.AnchorMax = new(0.5f, 0f);
        script.Pips.Owner.Rect.SizeDelta = new(width - (2f * Padding), RowHeight);
        script.Pips.Owner.Rect.AnchoredPosition = new(0f, Padding + (RowHeight / 2f));
        return script;
    }

    protected internal override void OnShow() => _written = false;

    public void MarkLayoutDirty()
    {
    }

    /// <summary>
    /// Runs as the frame is laid out, after everything that moves tiles: the panel shows the hand
    /// and the board of the very frame it is drawn in. Texts are written only when they change, so a
    /// steady frame allocates nothing.
    /// </summary>
    public void ApplyLayout()
    {
        var hand = Match?.P1_InHandDominoesObj;
        var board = Match?.OnBoardAllPlacesDominoObj;
        var now = (LearningAids.Pips(hand), LearningAids.IsOn(Engine.Prefs, LearningAids.TrackerKey), LearningAids.IsOn(Engine.Prefs, LearningAids.PipCountKey));
        _unseen ??= new int[LearningAids.Numbers];
        _shownUnseen ??= new int[LearningAids.Numbers];
        LearningAids.Unseen(hand, board, _unseen);
        var inv = CultureInfo.InvariantCulture;
        for (int n = 0; n < Counts.Length && n < _unseen.Length; n++)
        {
            if (!_written || _unseen[n] != _shownUnseen[n])
            {
                _shownUnseen[n] = _unseen[n];
                Counts[n].Value = _unseen[n].ToString(inv);
            }
        }

        if (_written && now == _shown)
        {
            return;
        }

        _written = true;
        _shown = now;
        if (Pips is not null)
        {
            Pips.Value = PipsLabel + now.Item1.ToString(inv);
            Pips.Owner.SetActive(now.Item3);
        }

        Tracker?.SetActive(now.Item2);

        // The panel holds what shows, standing on its foot: the pips below the tracker.
        int rows = (now.Item2 ? 3 : 0) + (now.Item3 ? 1 : 0);
        if (Owner.Rect is { } rect)
        {
            rect.SizeDelta = new(rect.SizeDelta.X, (rows * RowHeight) + (2f * Padding));
        }

        if (Owner.GetComponent<Image>() is { } back)
        {
            back.Enabled = rows > 0;
        }
    }

    private static Text Cell(SceneObject parent, string name, string value, Vector2 position, Color color)
    {
        return UiElement.Label(parent, name, value, GameScreen.SmallFontSize, position, new(CellWidth, RowHeight), color);
    }
}

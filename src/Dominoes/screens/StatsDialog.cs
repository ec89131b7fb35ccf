using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The statistics dialog of the main menu: a table per mode with a row per Com's level, read
/// afresh each time it opens, under it the mode's matches played with a hint's help, which the
/// rows leave out, and RESET, which asks before it forgets them.
/// </summary>
public sealed class StatsDialog : ScreenScript
{
    public const string Name = "StatsDialog";
    public const string ConfirmName = "StatsResetDialog";
    public const string ResetQuestion = "Reset all statistics?";
    public const string Legend = "Played, won-drawn-lost. Best: most matches won in a row. Avg: points a round. Hinted: a hint helped.";

    // Headers once at the top, three tables, one a mode, each with its hinted line, and the
    // legend below them: as tall as the card can be and still keep the least font's capitals at
    // 14 px on a 900 px tall window.
    private static readonly Vector2 s_card = new(1000f, 1700f);

    // On a short view the headers stand once at the top and the three modes' rows under them,
    // each under a line with the mode's name and its hinted matches, on wider columns that hold a
    // seasoned player's figures; the legend runs across the foot. At 800 x 600 the card is drawn
    // 1.05 times its size, which just keeps the least font's capitals at 14 px: it can grow no
    // wider or taller.
    private static readonly Vector2 s_shortCard = new(1540f, 1072f);

    // The body's top edge in the short card: half of what the title, the button row and the padding leave of its height.
    private const float ShortTop = 394f;
    private const float ShortRowHeight = 50f;
    private const float ShortModeGap = 8f;
    private const float ShortLegendGap = 10f;
    private static readonly (float X, float Width)[] s_shortColumns = [(-570f, 240f), (-243f, 340f), (34f, 140f), (351f, 420f), (646f, 132f)];
    private static readonly (float X, float Width) s_shortName = (-572f, 280f);
    private static readonly (float X, float Width) s_shortHinted = (150f, 1124f);
    private static readonly Vector2 s_shortLegend = new(1424f, 104f);
    private static readonly Vector2 s_rowButton = new(380f, 132f);
    private const float RowHeight = 50f;

    // The columns' centres and widths across the body: level, matches, best win streak, rounds,
    // average, the figures set to the right. A row's splits (won-drawn-lost) take a second line,
    // the matches' under the level and its total, the rounds' under the rest, since one line of
    // a card this narrow holds a seasoned player's totals but not their splits too.
    private static readonly (float X, float Width)[] s_columns = [(-345f, 220f), (-185f, 240f), (20f, 130f), (200f, 240f), (395f, 120f)];
    private static readonly TextAlign[] s_aligns = [TextAlign.Left, TextAlign.Right, TextAlign.Center, TextAlign.Right, TextAlign.Right];
    private static readonly (float X, float Width) s_matchesSplit = (-260f, 390f);
    private static readonly (float X, float Width) s_roundsSplit = (205f, 500f);
    private const float SplitHeight = 48f;
    private const float TopLine = 690f;
    private const float TitleGap = 56f;
    private static readonly string[] s_headers = ["LEVEL", "MATCHES", "BEST", "ROUNDS", "AVG"];

    /// <summary>The line under a mode's rows: its matches a hint helped in, every level together (short, so a seasoned player's figures fit the tall card's width).</summary>
    public const string HintedCaption = "HINTED ";

    private readonly List<(AppController.GameModeType Mode, ComLevel Level, Text[] Cells, Text MatchesSplit, Text RoundsSplit)> _rows = [];
    private bool _short;
    private readonly List<(AppController.GameModeType Mode, Text Line)> _hinted = [];

    public static SceneObject Build(SceneObject layer, GameArt art, UI_Controller ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var dialog = new DialogBuilder(layer, Name, art)
            .Card(s_card)
            .ShortCard(s_shortCard)
            .Title("STATS")
            .Body()
            .ButtonSize(s_rowButton)
            .Button("StatsReset", "RESET", Palette.Stop)
            .CloseButton(onClick: () => ui.soundManagerScript?.ButtonClickFun())
            .Build();
        var view = dialog.Body.AddComponent<StatsDialog>();
        // The table's cells grow alike, or not at all where one has no room.
        var table = dialog.Body.AddComponent<SameTextGrowth>();
        // Headers once at the top, then each mode's name, its rows of two lines and its hinted line.
        float y = TopLine;
        var low = new List<Place>();
        // The top of the short shape's next line.
        float shortTop = ShortTop;
        Place Short(Text text, (float X, float Width) column, TextAlign align = TextAlign.Center, bool shown = true) =>
            new(text, new(column.X, shortTop - (ShortRowHeight / 2f)), new(column.Width, ShortRowHeight), align, Shown: shown);
        foreach (var mode in Statistics.Modes)
        {
            string m = PrefKeys.Suffix(mode);
            for (int c = 0; c < s_columns.Length; c++)
            {
                var header = UiElement.Label(dialog.Body, "Stats" + m + s_headers[c], s_headers[c], MenuKit.LeastFontSize, new(s_columns[c].X, TopLine), new(s_columns[c].Width, RowHeight), Palette.Muted);
                header.Alignment = s_aligns[c];
                // The level names speak for themselves, and the matches' header needs the room.
                header.Owner.SetActive(mode == Statistics.Modes[0] && c > 0);
                table.Members.Add(header);

                // Once, at the top, for every mode.
                low.Add(Short(header, s_shortColumns[c], shown: mode == Statistics.Modes[0]));
            }

            y -= TitleGap;
            var title = UiElement.Label(dialog.Body, "Stats" + m, MainMenuScreen.ModeTitle(mode), DialogKit.TitleFontSize, new(0f, y), new(900f, 64f), Palette.Gold);
            y -= TitleGap - RowHeight;
            shortTop -= (mode == Statistics.Modes[0] ? ShortRowHeight : 0f) + ShortModeGap;
            low.Add(Short(title, s_shortName, TextAlign.Left));
            var rows = new List<Text>();
            foreach (var level in ComLevels.All)
            {
                y -= RowHeight;
                var cells = new Text[s_columns.Length];
                for (int c = 0; c < s_columns.Length; c++)
                {
                    string text = c == 0 ? ComLevels.Name(level).ToUpperInvariant() : "0";
                    cells[c] = UiElement.Label(dialog.Body, "Stats" + m + ComLevels.Name(level) + s_headers[c], text, MenuKit.LeastFontSize, new(s_columns[c].X, y), new(s_columns[c].Width, RowHeight), Palette.Ink);
                    cells[c].Alignment = s_aligns[c];
                    table.Members.Add(cells[c]);
                }

                y -= SplitHeight;
                Text Split(string figure, (float X, float Width) place, TextAlign align)
                {
                    var split = UiElement.Label(dialog.Body, "Stats" + m + ComLevels.Name(level) + figure + "Split", "0-0-0", MenuKit.LeastFontSize, new(place.X, y), new(place.Width, SplitHeight), Palette.Muted);
                    split.Alignment = align;
                    table.Members.Add(split);

                    // The short shape keeps a row to a line, each split beside its total.
                    low.Add(new(split, Vector2.Zero, new(place.Width, SplitHeight), align, Shown: false));
                    return split;
                }

                view._rows.Add((mode, level, cells, Split("MATCHES", s_matchesSplit, TextAlign.Right), Split("ROUNDS", s_roundsSplit, TextAlign.Right)));
                rows.AddRange(cells);
            }

            y -= SplitHeight + 2f;
            var hinted = UiElement.Label(dialog.Body, "StatsHinted" + m, HintedCaption + "0 (0-0-0)", MenuKit.LeastFontSize, new(0f, y), new(900f, SplitHeight), Palette.Muted);
            view._hinted.Add((mode, hinted));
            low.Add(Short(hinted, s_shortHinted, TextAlign.Right));
            for (int i = 0; i < rows.Count; i++)
            {
                shortTop -= i % s_columns.Length == 0 ? ShortRowHeight : 0f;
                low.Add(Short(rows[i], s_shortColumns[i % s_columns.Length]));
            }

            shortTop -= ShortRowHeight;
        }

        var legend = MenuKit.Paragraph(dialog.Body, "StatsLegend", Legend, new(0f, y - 125f), new(900f, 170f), MenuKit.LeastFontSize);
        low.Add(new(legend, new(0f, shortTop - ShortLegendGap - (s_shortLegend.Y / 2f)), s_shortLegend, Wrap: true));
        var tall = low.Select(p => Place.Of(p.Text)).ToList();
        dialog.OnShortView(isShort =>
        {
            (isShort ? low : tall).ForEach(p => p.Apply());
            view._short = isShort;
            if (view.Owner.Engine is not null)
            {
                view.Refresh();
            }
        });

        var confirm = new DialogBuilder(layer, ConfirmName, art)
            .Card(new(900f, 520f))
            .Title("RESET")
            .Body()
            .ButtonSize(s_rowButton)
            .Button("StatsResetYes", "YES", Palette.Stop)
            .Button("StatsResetNo", "NO", Palette.Go)
            .Build();
        var no = confirm.Button("StatsResetNo");
        no.OnClick(() => ui.DialogeCloseFun(confirm.Root));
        no.IsCancel = true;
        confirm.Button("StatsResetYes").OnClick(() =>
        {
            Statistics.Reset(view.Engine.Prefs, view.Engine.Log);
            view.Refresh();
            ui.DialogeCloseFun(confirm.Root);
        });
        UiElement.Label(confirm.Body, "StatsResetQuestion", ResetQuestion, 64f, Vector2.Zero, new(820f, 100f), Palette.Ink);
        dialog.Button("StatsReset").OnClick(() => ui.DialogeOpenFun(confirm.Root));
        return dialog.Root;
    }

    protected internal override void OnShow() => Refresh();

    /// <summary>Writes every row from the store.</summary>
    public void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var (mode, level, cells, matchesSplit, roundsSplit) in _rows)
        {
            var s = Statistics.Read(Engine.Prefs, Engine.Log, mode, level);
            matchesSplit.Value = string.Create(inv, $"{s.MatchesWon}-{s.MatchesDrawn}-{s.MatchesLost}");
            roundsSplit.Value = string.Create(inv, $"{s.RoundsWon}-{s.RoundsDrawn}-{s.RoundsLost}");
            cells[1].Value = _short ? string.Create(inv, $"{s.Matches} ({matchesSplit.Value})") : s.Matches.ToString(inv);
            cells[2].Value = s.BestStreak.ToString(inv);
            cells[3].Value = _short ? string.Create(inv, $"{s.Rounds} ({roundsSplit.Value})") : s.Rounds.ToString(inv);
            cells[4].Value = s.AveragePoints.ToString("0.0", inv);
        }

        foreach (var (mode, line) in _hinted)
        {
            int played = 0, won = 0, drawn = 0, lost = 0;
            foreach (var level in ComLevels.All)
            {
                var h = Statistics.Read(Engine.Prefs, Engine.Log, mode, level, hinted: true);
                (played, won, drawn, lost) = (played + h.Matches, won + h.MatchesWon, drawn + h.MatchesDrawn, lost + h.MatchesLost);
            }

            line.Value = string.Create(inv, $"{HintedCaption}{played} ({won}-{drawn}-{lost})");
        }
    }

    /// <summary>Where a text of the card stands in one of its shapes, and how it is set there.</summary>
    private readonly record struct Place(Text Text, Vector2 At, Vector2 Box, TextAlign Align = TextAlign.Center, bool Wrap = false, bool Shown = true)
    {
        public static Place Of(Text text) => new(text, text.Owner.Rect!.AnchoredPosition, text.Owner.Rect.SizeDelta, text.Alignment, text.Wrap, text.Owner.ActiveSelf);

        public void Apply()
        {
            Text.Owner.Rect!.AnchoredPosition = At;
            Text.Owner.Rect.SizeDelta = Box;
            Text.Alignment = Align;
            Text.Wrap = Wrap;
            Text.Owner.SetActive(Shown);
        }
    }
}

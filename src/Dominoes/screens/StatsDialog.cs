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
    public const string Legend = "Played (won-drawn-lost). Best: the most matches won in a row. Avg: points a round.";

    // Three tables, one a mode, each with its hinted line, and the legend below them.
    private static readonly Vector2 s_card = new(1000f, 1560f);

    // On a short view the tables stand in two columns, Draw over Block and All Fives over the
    // legend, so the card is low enough to keep its size at 600 px high.
    private static readonly Vector2 s_shortCard = new(1960f, 1000f);
    private const float ColumnShift = 480f;
    private const float ShortDrop = -290f;
    private static readonly (Vector2 Position, Vector2 Size) s_shortLegend = (new(ColumnShift, -250f), new(880f, 200f));
    private static readonly Vector2 s_rowButton = new(380f, 132f);
    private const float RowHeight = 56f;

    // The columns' centres and widths across the body: level, matches, best win streak, rounds, average.
    private static readonly (float X, float Width)[] s_columns = [(-362f, 180f), (-162f, 220f), (8f, 120f), (198f, 260f), (388f, 120f)];
    private static readonly string[] s_headers = ["LEVEL", "MATCHES", "BEST", "ROUNDS", "AVG"];

    /// <summary>The line under a mode's rows: its matches a hint helped in, every level together.</summary>
    public const string HintedCaption = "HINTED MATCHES ";

    private readonly List<(AppController.GameModeType Mode, ComLevel Level, Text[] Cells)> _rows = [];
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
        float y = 620f;
        var modes = new List<List<(SceneObject Piece, Vector2 At)>>();
        foreach (var mode in Statistics.Modes)
        {
            string m = PrefKeys.Suffix(mode);
            int first = dialog.Body.ChildCount;
            UiElement.Label(dialog.Body, "Stats" + m, MainMenuScreen.ModeTitle(mode), DialogKit.TitleFontSize, new(0f, y), new(900f, 80f), Palette.Gold);
            y -= 72f;
            for (int c = 0; c < s_columns.Length; c++)
            {
                table.Members.Add(UiElement.Label(dialog.Body, "Stats" + m + s_headers[c], s_headers[c], MenuKit.LeastFontSize, new(s_columns[c].X, y), new(s_columns[c].Width, RowHeight), Palette.Muted));
            }

            foreach (var level in ComLevels.All)
            {
                y -= RowHeight;
                var cells = new Text[s_columns.Length];
                for (int c = 0; c < s_columns.Length; c++)
                {
                    string text = c == 0 ? ComLevels.Name(level).ToUpperInvariant() : "0";
                    cells[c] = UiElement.Label(dialog.Body, "Stats" + m + ComLevels.Name(level) + s_headers[c], text, MenuKit.LeastFontSize, new(s_columns[c].X, y), new(s_columns[c].Width, RowHeight), Palette.Ink);
                    table.Members.Add(cells[c]);
                }

                view._rows.Add((mode, level, cells));
            }

            y -= 50f;
            view._hinted.Add((mode, UiElement.Label(dialog.Body, "StatsHinted" + m, HintedCaption + "0 (0-0-0)", MenuKit.LeastFontSize, new(0f, y), new(900f, RowHeight - 6f), Palette.Muted)));
            y -= 58f;
            modes.Add(dialog.Body.Children.Skip(first).Select(c => (Piece: c, At: c.Rect!.AnchoredPosition)).ToList());
        }

        float modeHeight = (620f - y) / modes.Count;
        var legend = MenuKit.Paragraph(dialog.Body, "StatsLegend", Legend, new(0f, y - 70f), new(880f, 170f), MenuKit.LeastFontSize).Owner.Rect!;
        var tallLegend = (legend.AnchoredPosition, legend.SizeDelta);
        dialog.OnShortView(isShort =>
        {
            for (int i = 0; i < modes.Count; i++)
            {
                // Draw and Block down the left, the rest from the top of the right.
                var shift = new Vector2(i < 2 ? -ColumnShift : ColumnShift, ShortDrop + (i < 2 ? 0f : 2 * modeHeight));
                modes[i].ForEach(t => t.Piece.Rect!.AnchoredPosition = t.At + (isShort ? shift : Vector2.Zero));
            }

            (legend.AnchoredPosition, legend.SizeDelta) = isShort ? s_shortLegend : tallLegend;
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
        foreach (var (mode, level, cells) in _rows)
        {
            var s = Statistics.Read(Engine.Prefs, Engine.Log, mode, level);
            cells[1].Value = string.Create(inv, $"{s.Matches} ({s.MatchesWon}-{s.MatchesDrawn}-{s.MatchesLost})");
            cells[2].Value = s.BestStreak.ToString(inv);
            cells[3].Value = string.Create(inv, $"{s.Rounds} ({s.RoundsWon}-{s.RoundsDrawn}-{s.RoundsLost})");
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
}

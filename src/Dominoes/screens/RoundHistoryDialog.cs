using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The rounds of the match so far, opened by a press on the score bar: a line per round with its
/// number, the points each side earned and how it ended, the newest last. A long match shows its
/// latest rounds and says how many came before.
/// </summary>
public static class RoundHistoryDialog
{
    public const string Name = "RoundHistoryDialog";
    public const string Title = "ROUNDS";
    public const string NoRoundsText = "NO ROUND PLAYED YET";

    /// <summary>Lines of rounds the card holds.</summary>
    public const int Lines = 9;

    public static readonly Vector2 CardSize = new(1000f, 1060f);

    private const float LineHeight = 70f;

    // The columns: round number, the player's points, Com's, and the ending, which needs the room.
    private static readonly float[] s_columnX = [-380f, -245f, -95f, 245f];
    private static readonly float[] s_columnWidth = [110f, 150f, 150f, 410f];

    public static Dialog Build(SceneObject layer, GameArt art, UI_Controller ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var dialog = new DialogBuilder(layer, Name, art)
            .Card(CardSize)
            .Title(Title)
            .Body()
            .Button("RoundHistoryDone", "CLOSE", Palette.Go)
            .CloseButton(onClick: () => ui.soundManagerScript?.ButtonClickFun())
            .Build();
        dialog.Button("RoundHistoryDone").OnClick(() => ui.DialogeCloseFun(dialog.Root));

        var body = dialog.Body;
        float top = (body.Rect!.SizeDelta.Y / 2f) - (LineHeight / 2f);
        Row(body, "RoundHistoryHeader", ["#", "YOU", "COM", "ENDED"], top, Palette.Muted);
        var list = dialog.Root.AddComponent<RoundHistoryList>();
        list.Rows = new Text[Lines][];
        for (int i = 0; i < Lines; i++)
        {
            list.Rows[i] = Row(body, "RoundHistoryRow" + i.ToString(CultureInfo.InvariantCulture), ["", "", "", ""], top - ((i + 1) * LineHeight), Palette.Ink);
        }

        list.Note = UiElement.Label(body, "RoundHistoryNote", "", DialogKit.CaptionFontSize, new(0f, top - ((Lines + 1) * LineHeight)), new(880f, 60f), Palette.Muted);
        return dialog;
    }

    private static Text[] Row(SceneObject body, string name, string[] cells, float y, Color color)
    {
        var texts = new Text[cells.Length];
        for (int c = 0; c < cells.Length; c++)
        {
            texts[c] = UiElement.Label(body, name + "Cell" + c.ToString(CultureInfo.InvariantCulture), cells[c], DialogKit.CaptionFontSize, new(s_columnX[c], y), new(s_columnWidth[c], 60f), color);
        }

        texts[^1].Alignment = TextAlign.Left;
        return texts;
    }
}

/// <summary>Fills the history dialog from the stored rounds each time it opens.</summary>
public sealed class RoundHistoryList : ScreenScript
{
    public Text[][] Rows = [];
    public Text? Note;

    protected internal override void OnShow()
    {
        var rounds = RoundHistory.Load(Engine.Prefs, Engine.Log);
        var inv = CultureInfo.InvariantCulture;
        int shown = Math.Min(rounds.Count, Rows.Length);
        int skipped = rounds.Count - shown;

        // The last round kept is the one before the round counter; a history kept from fewer rounds starts later.
        int first = Math.Max(1, AppController.RoundCounter - rounds.Count) + skipped;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            bool used = i < shown;
            var r = used ? rounds[skipped + i] : default;
            row[0].Value = used ? (first + i).ToString(inv) : "";
            row[1].Value = used ? r.Player.ToString(inv) : "";
            row[2].Value = used ? r.Com.ToString(inv) : "";
            row[3].Value = used ? r.Ending : "";
        }

        if (Note is not null)
        {
            Note.Value = rounds.Count == 0 ? RoundHistoryDialog.NoRoundsText
                : skipped > 0 ? string.Create(inv, $"+{skipped} EARLIER ROUNDS")
                : "";
        }
    }
}

using System.Numerics;
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Results;

/// <summary>
/// The real game screen with hand-made hands: the deal is taken back before the opener is chosen
/// (which then finds no hands and does nothing), and the tiles given are put in the hands as the
/// deal would put them, Com's face down.
/// </summary>
internal sealed class RoundEndFixture
{
    public RoundEndFixture(string player, string com, AppController.GameModeType mode = AppController.GameModeType.DrawCard, Vector2? window = null, Action<PreferenceStore>? records = null)
    {
        Screen = new GameScreenFixture(mode: mode, window: window, beforeLoad: records is null ? null : e => records(e.Prefs));
        Rig(player, com);
    }

    public GameScreenFixture Screen { get; }

    public Engine Engine => Screen.Engine;

    /// <summary>The match controller of the screen now loaded.</summary>
    public GameManager Manager => Engine.Find("GameManager")!.GetComponent<GameManager>()!;

    public UI_Controller Ui => Manager.UI_ControllerScript!;

    public SceneObject Dialog => Manager.RoundCompleteDialogue!;

    public SceneObject ComPanel => Hand(false).Parent!;

    public SceneObject Board => Manager.OnBoardAllPlacesDominoObj!;

    public SceneObject Hand(bool player) => (player ? Manager.P1_InHandDominoesObj : Manager.AI_InHandDominoesObj)!;

    /// <summary>Takes back the deal of the screen now loaded and gives the hands these tiles ("a,b" faces, space-separated).</summary>
    public void Rig(string player, string com)
    {
        // The deal runs in the first frame of a freshly loaded screen.
        Screen.Step();
        foreach (var tile in Hand(true).Children.Concat(Hand(false).Children).ToList())
        {
            Engine.Destroy(tile);
        }

        Screen.Run(0.6f);
        Deal(player, true);
        Deal(com, false);
        Manager.SetHideCoverTo_AIDominoes();
        Screen.Run(0.4f);
    }

    /// <summary>An open end on the board with the given free values, as a landed tile would leave it.</summary>
    public SceneObject AddEnd(string name, int value1, int value2)
    {
        var end = Engine.Instantiate(Manager.dominodublicate_PrefObj!, Screen.Board);
        end.Name = name;
        var domino = end.GetComponent<Domino>()!;
        domino.dominoValue_1 = value1;
        domino.dominoValue_2 = value2;
        domino.IsFoundMove = false;
        Manager.EndsNodePlacedDominolist.Add(end);
        return end;
    }

    private void Deal(string faces, bool player)
    {
        foreach (var face in faces.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tile = Engine.Instantiate(Manager.dominoPrefObj!);
            tile.GetComponent<Image>()!.Sprite = Manager.dominoSpriteArr.First(s => s.Name == face);
            Manager.SetDominoCompareID(face, tile);
            tile.SetParent(Hand(player), keepWorld: false);
            tile.LocalScale = Vector3.One;
            tile.GetComponent<DominoController>()!.IsPlayer_DominoFound = player;
        }
    }
}

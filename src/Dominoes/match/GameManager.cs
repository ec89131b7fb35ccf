using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The match controller of the game screen, one per visit: it deals the round, runs the turns,
/// highlights the ends a tile fits and, in other files, places tiles, ends rounds and saves matches.
/// </summary>
public sealed partial class GameManager : ScreenScript
{
    /// <summary>The tile set, one face sprite per tile, named "a,b"; the theme replaces it on creation.</summary>
    public List<Sprite> dominoSpriteArr = [];

    public Sprite? HideDominoSprt;

    /// <summary>The bone-yard slots; the deal hides one leftover tile in each, in order.</summary>
    public SceneObject[] BoneYardDialogeDominoButtonsArr = [];

    public SceneObject? dominoPrefObj;
    public SceneObject? dominodublicate_PrefObj;
    public SceneObject? P1_InHandDominoesObj;
    public SceneObject? AI_InHandDominoesObj;
    public SceneObject? BoneYard_UIDialougeObj;
    public SceneObject? OnBoardAllPlacesDominoObj;
    public SoundManager? soundManagerScript;
    public CameraMultiResolution? CameraMultiResolutionScript;
    public GameStateSave? GameStateSaveScript;
    public SceneObject? RoundCompleteDialogue;
    public SceneObject? MatchCompleteDialoge;
    public SceneObject? BoneYardDialouge;

    /// <summary>The bone yard's place on the table, where Com's drawn tiles start their flight; none starts them far off.</summary>
    public SceneObject? BoneYardPileObj;
    public UI_Controller? UI_ControllerScript;
    public SceneObject? raysImageObj;
    public SceneObject? CoinsImageObj;
    public Sprite? BreakeImage;
    public AI_Controller? AI_Controller;
    public int MaxMUM_DOMINO = 28;
    public int MAXMUM_DISTRIBUTE = 7;

    /// <summary>The board tiles with a free side, oldest first.</summary>
    public List<SceneObject> EndsNodePlacedDominolist = [];

    /// <summary>The open end the next tile is played on; none lets the board take the first open end.</summary>
    public SceneObject? chooselastNodeDomino;

    /// <summary>This round's tiles in deal order; the bone-yard tiles stay in it after the deal.</summary>
    public List<SceneObject> allInit_Dominolist = [];

    /// <summary>Sprite indexes already given to a tile this round.</summary>
    public List<int> RandomTempNo = [];

    /// <summary>Where this round's deal came from; none for a continued match saved without it.</summary>
    public DealSeed? Deal { get; private set; }

    /// <summary>Turns in a row that ended stuck since the last tile landed; two end the round.</summary>
    public static int countStuckPlayer;

    protected internal override void OnCreate()
    {
        RandomTempNo = [];
        allInit_Dominolist = [];
        AppController.IsClicTileServiceActive = true;
        AppController.isDialogue = false;
        countStuckPlayer = 0;
    }

    protected internal override void OnStart()
    {
        // A practice round deals its own deal and leaves the match's saved copy alone.
        if (!Practice.Active && GameStateSave.GetSaveGameState_Value(Engine.Prefs) != 0)
        {
            RestoreSavedMatch();
            return;
        }

        StartNewRound();
    }

    private void StartNewRound()
    {
        if (Practice.Active)
        {
            Practice.Deal.Apply(Engine.Random);
        }

        Deal = DealSeed.At(Engine.Random);
        InitDominoes();
        DistributeDominoOnStartGame();
        IsTableSet = true;

        // The dealt table is already a match to continue (an empty board's continue decides the
        // opener again, by the same rule from the same hands): saved now, a kill before the first
        // landing or pause loses neither the round nor, later in a match, the totals it carries on.
        SaveWhenAtRest();
        Invoke(nameof(TurnDeciderFun), 0.5f);
    }

    /// <summary>Creates this round's tiles, each with a face drawn at random from the unused ones.</summary>
    public void InitDominoes()
    {
        if (dominoPrefObj is null)
        {
            return;
        }

        // More tiles than faces would leave the fresh-index search without an answer.
        int count = Math.Min(MaxMUM_DOMINO, dominoSpriteArr.Count);
        if (count < MaxMUM_DOMINO)
        {
            Engine.Log.Warn($"The round asks for {MaxMUM_DOMINO} tiles but the set has {dominoSpriteArr.Count} faces; making {count}.");
        }

        for (int i = 0; i < count; i++)
        {
            var tile = Engine.Instantiate(dominoPrefObj);
            int r = CheckRandomInitNumber(dominoSpriteArr);
            var face = dominoSpriteArr[r];
            if (tile.GetComponent<Image>() is { } image)
            {
                image.Sprite = face;
            }

            SetDominoCompareID(face.Name, tile);
            tile.Name = (i + 1).ToString(CultureInfo.InvariantCulture);
            allInit_Dominolist.Add(tile);
        }
    }

    /// <summary>A sprite index not yet used this round; records it as used.</summary>
    public int CheckRandomInitNumber(List<Sprite> TempListPr)
    {
        if (RandomTempNo.Count >= TempListPr.Count)
        {
            return 0;
        }

        int r;
        do
        {
            r = Engine.Random.Range(0, TempListPr.Count);
        }
        while (RandomTempNo.Contains(r));

        RandomTempNo.Add(r);
        return r;
    }

    /// <summary>Reads a face name "a,b" into the hand tile's two values and orientation.</summary>
    public void SetDominoCompareID(string spriteName, SceneObject dominoTemp)
    {
        if (dominoTemp.GetComponent<DominoController>() is not { } controller)
        {
            return;
        }

        string[] parts = spriteName.Split(',');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int b))
        {
            Engine.Log.Warn($"Tile face '{spriteName}' is not of the form a,b; the tile keeps its values.");
            return;
        }

        controller.dominoId_1 = a;
        controller.dominoId_2 = b;
        SetDominoeDirection_TOUiInhandDomino(dominoTemp, a, b);
    }

    public void SetDominoeDirection_TOUiInhandDomino(SceneObject domoniObj, int dominoID1, int dominoId2)
    {
        if (domoniObj.GetComponent<DominoController>() is not { } controller)
        {
            return;
        }

        controller.direction = dominoID1 != dominoId2 ? DominoController.Direction.Vertical : DominoController.Direction.Horizontal;
    }

    /// <summary>Deals both hands from the front of the tile list and hides the rest in the bone-yard slots.</summary>
    public void DistributeDominoOnStartGame()
    {
        if (allInit_Dominolist.Count > 0 && P1_InHandDominoesObj is not null && AI_InHandDominoesObj is not null)
        {
            DealHand(P1_InHandDominoesObj, isPlayer: true);
            DealHand(AI_InHandDominoesObj, isPlayer: false);

            for (int j = 0; j < allInit_Dominolist.Count; j++)
            {
                var tile = allInit_Dominolist[j];
                if (j >= BoneYardDialogeDominoButtonsArr.Length)
                {
                    // No slot to hold it: keep it out of sight rather than loose on the table.
                    Engine.Log.Warn($"The bone yard has {BoneYardDialogeDominoButtonsArr.Length} slots for {allInit_Dominolist.Count} tiles; tile {tile.Name} stays hidden.");
                    tile.SetActive(false);
                    continue;
                }

                tile.SetParent(BoneYardDialogeDominoButtonsArr[j], keepWorld: true);
                tile.LocalScale = Vector3.One;
                tile.LocalPosition = Vector3.Zero;
                tile.SetActive(false);
            }

            // Every slot left in the dialog holds a tile: a draw counts the slots, and an empty one
            // would look like a tile to the player.
            for (int j = allInit_Dominolist.Count; j < BoneYardDialogeDominoButtonsArr.Length; j++)
            {
                Engine.Destroy(BoneYardDialogeDominoButtonsArr[j]);
            }
        }

        SetHideCoverTo_AIDominoes();
    }

    private void DealHand(SceneObject hand, bool isPlayer)
    {
        for (int n = 0; n < MAXMUM_DISTRIBUTE && allInit_Dominolist.Count > 0; n++)
        {
            var tile = allInit_Dominolist[0];
            allInit_Dominolist.RemoveAt(0);
            tile.SetParent(hand, keepWorld: true);
            var p = tile.LocalPosition;
            tile.LocalPosition = new Vector3(p.X, p.Y, 0f);
            tile.LocalScale = Vector3.One;
            if (isPlayer && tile.GetComponent<DominoController>() is { } controller)
            {
                controller.IsPlayer_DominoFound = true;
            }
        }
    }

    /// <summary>Shows the face-down cover on every tile of Com's hand.</summary>
    public void SetHideCoverTo_AIDominoes()
    {
        if (AI_InHandDominoesObj is null)
        {
            return;
        }

        foreach (var tile in AI_InHandDominoesObj.Children)
        {
            if (tile.ChildCount == 0)
            {
                continue;
            }

            var cover = tile.GetChild(0);
            if (cover.GetComponent<Image>() is { } image)
            {
                image.Sprite = HideDominoSprt;
            }

            cover.SetActive(true);
        }
    }
}

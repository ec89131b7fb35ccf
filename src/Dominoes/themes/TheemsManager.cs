using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Puts the chosen designs on the game screen before the deal: the table under the board, the 28
/// faces and the face-down back the match deals with, and the backs of the bone-yard slots. It is
/// the one place that turns design ids into pictures for a round.
/// </summary>
public sealed class TheemsManager : ScreenScript
{
    public int DominoTheemID;
    public int BgTheemId;
    public GameManager? GameManagerScript;
    public SceneObject? backgroundObj;
    public SceneObject? BoneYardParnelTileObj;
    public IReadOnlyList<Sprite> backgroudTheemsSpriteArr = [];
    public IReadOnlyList<Sprite> HideTheemsSpriteArr = [];
    public IReadOnlyList<Sprite> dominoesTilesSpriteArr1 = [];
    public IReadOnlyList<Sprite> dominoesTilesSpriteArr2 = [];
    public IReadOnlyList<Sprite> dominoesTilesSpriteArr3 = [];
    public IReadOnlyList<Sprite> dominoesTilesSpriteArr4 = [];
    public IReadOnlyList<Sprite> dominoesTilesSpriteArr5 = [];
    public IReadOnlyList<Sprite> dominoesTilesSpriteArr6 = [];

    /// <summary>Gives the lists every design's pictures, each painted when it is first shown.</summary>
    public void UseDesignArt(IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        backgroudTheemsSpriteArr = DesignSprites.PerTable(id => DesignArt.Table(id, log).Background);
        HideTheemsSpriteArr = DesignSprites.PerTileDesign(id => DesignArt.Tiles(id, log).Back);
        dominoesTilesSpriteArr1 = DesignSprites.Faces(0, log);
        dominoesTilesSpriteArr2 = DesignSprites.Faces(1, log);
        dominoesTilesSpriteArr3 = DesignSprites.Faces(2, log);
        dominoesTilesSpriteArr4 = DesignSprites.Faces(3, log);
        dominoesTilesSpriteArr5 = DesignSprites.Faces(4, log);
        dominoesTilesSpriteArr6 = DesignSprites.Faces(5, log);
    }

    public IReadOnlyList<Sprite> GetCurrentSelect_DominoesTilesArry(int dominoTheemID) => dominoTheemID switch
    {
        1 => dominoesTilesSpriteArr2,
        2 => dominoesTilesSpriteArr3,
        3 => dominoesTilesSpriteArr4,
        4 => dominoesTilesSpriteArr5,
        5 => dominoesTilesSpriteArr6,
        _ => dominoesTilesSpriteArr1,
    };

    public Sprite? GetCurrentSlected_BackgroundSprite(int bgTheemID) => Entry(backgroudTheemsSpriteArr, bgTheemID, "table");

    public Sprite? GetHideSpriteOfCurrentTheem(int dominoTheemID) => Entry(HideTheemsSpriteArr, dominoTheemID, "tile design");

    protected internal override void OnCreate()
    {
        DominoTheemID = AppController.DominoTheemID;
        BgTheemId = AppController.BgTheemID;

        if (backgroundObj?.GetComponent<SpriteRenderer>() is { } table)
        {
            table.Sprite = GetCurrentSlected_BackgroundSprite(BgTheemId);
        }

        var back = GetHideSpriteOfCurrentTheem(DominoTheemID);
        if (GameManagerScript is { } match)
        {
            match.dominoSpriteArr = [.. GetCurrentSelect_DominoesTilesArry(DominoTheemID)];
            match.HideDominoSprt = back;
        }

        if (BoneYardParnelTileObj is { } panel)
        {
            foreach (var slot in panel.Children)
            {
                if (slot.GetComponent<Image>() is { } image)
                {
                    image.Sprite = back;
                }
            }
        }
    }

    /// <summary>
    /// The ids come from the preference store, where a damaged or hand-edited value may name no
    /// design: that shows design 0 and says so, and the stored value is left as it is.
    /// </summary>
    private Sprite? Entry(IReadOnlyList<Sprite> sprites, int id, string what)
    {
        if (id >= 0 && id < sprites.Count)
        {
            return sprites[id];
        }

        if (sprites.Count == 0)
        {
            return null;
        }

        Engine.Log.Warn(string.Create(CultureInfo.InvariantCulture, $"There is no {what} {id}; design 0 is shown."));
        return sprites[0];
    }
}

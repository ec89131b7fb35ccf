namespace Dominoes;

/// <summary>The design dialog's side of the controller: switching between its two pages.</summary>
public sealed partial class UI_Controller
{
    /// <summary>Shows the tile designs' page (true) or the tables' page (false), with the tabs' looks to match.</summary>
    public void OpenDesingSelectDialoge(bool IsDominoes)
    {
        BackgroundDesingDialoge?.SetActive(!IsDominoes);
        DominoDesingDialoge?.SetActive(IsDominoes);
        int tiles = IsDominoes ? 0 : 1;
        if (DominoesDesingImage is { } tilesTab && tiles < DominoDesingSelectSprtArr.Count)
        {
            tilesTab.Sprite = DominoDesingSelectSprtArr[tiles];
        }

        if (BgDesingImage is { } tablesTab && 1 - tiles < BGDesingSelectSprtArr.Count)
        {
            tablesTab.Sprite = BGDesingSelectSprtArr[1 - tiles];
        }

        soundManagerScript?.ButtonClickFun();
    }
}

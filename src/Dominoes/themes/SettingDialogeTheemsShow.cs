using Dominoes.Platform;

namespace Dominoes;

/// <summary>The settings dialog's previews of the tile design and the table in use, brought up to date each time it shows.</summary>
public sealed class SettingDialogeTheemsShow : ScreenScript
{
    public IReadOnlyList<Sprite> TileSpriteArr = [];
    public IReadOnlyList<Sprite> BgSpriteArr = [];
    public Image? TileShowImage;
    public Image? BgShowImage;

    public void ShowDummyDesingTheemsImages()
    {
        Show(TileShowImage, TileSpriteArr, AppController.DominoTheemID);
        Show(BgShowImage, BgSpriteArr, AppController.BgTheemID);
    }

    protected internal override void OnShow() => ShowDummyDesingTheemsImages();

    // An id of no design (a damaged store) previews design 0, as the game screen then plays it.
    private static void Show(Image? image, IReadOnlyList<Sprite> sprites, int id)
    {
        if (image is not null && sprites.Count > 0)
        {
            image.Sprite = sprites[id >= 0 && id < sprites.Count ? id : 0];
        }
    }
}

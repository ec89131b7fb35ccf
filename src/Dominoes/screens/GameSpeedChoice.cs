using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The settings' speed row: a button per <see cref="GameSpeed.Choices"/>, the stored one lit.
/// A press stores its speed, which the next match plays at.
/// </summary>
public sealed class GameSpeedChoice : ScreenScript
{
    /// <summary>The buttons, one per choice in the order of <see cref="GameSpeed.Choices"/>.</summary>
    public Button[] Buttons = [];

    public SoundManager? soundManagerScript;

    /// <summary>The speed the row shows as chosen.</summary>
    public int Shown { get; private set; } = GameSpeed.Normal;

    public static readonly Color ChosenColor = Palette.Go;
    public static readonly Color OtherColor = Palette.Plain;

    protected internal override void OnShow() => Show(GameSpeed.Stored(Engine.Prefs, Engine.Log));

    public void Choose(int speed)
    {
        GameSpeed.Store(Engine.Prefs, speed);
        Show(speed);
        soundManagerScript?.ButtonClickFun();
    }

    private void Show(int speed)
    {
        Shown = speed;
        for (int i = 0; i < Buttons.Length && i < GameSpeed.Choices.Count; i++)
        {
            if (Buttons[i].Owner.GetComponent<Image>() is { } image)
            {
                image.Sprite = DialogKit.ButtonSprite(GameSpeed.Choices[i] == speed ? ChosenColor : OtherColor);
            }
        }
    }
}

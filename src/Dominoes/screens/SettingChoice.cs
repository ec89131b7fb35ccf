using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// A settings row of buttons, one per choice of a stored setting, the stored one lit. A press
/// stores its choice and lights it; the setting says when it takes effect.
/// </summary>
public abstract class SettingChoice : ScreenScript
{
    /// <summary>The buttons, one per choice in the order of <see cref="Choices"/>.</summary>
    public Button[] Buttons = [];

    public SoundManager? soundManagerScript;

    public static readonly Color ChosenColor = Palette.Go;
    public static readonly Color OtherColor = Palette.Plain;

    /// <summary>The choice the row shows as chosen.</summary>
    public int Shown { get; private set; }

    /// <summary>The choices, in the order of the buttons.</summary>
    public abstract IReadOnlyList<int> Choices { get; }

    /// <summary>The stored choice, or the default.</summary>
    protected abstract int Stored();

    /// <summary>Stores <paramref name="choice"/>, one of <see cref="Choices"/>.</summary>
    protected abstract void Store(int choice);

    protected internal override void OnShow() => Show(Stored());

    public void Choose(int choice)
    {
        Store(choice);
        Show(choice);
        soundManagerScript?.ButtonClickFun();
    }

    private void Show(int choice)
    {
        Shown = choice;
        for (int i = 0; i < Buttons.Length && i < Choices.Count; i++)
        {
            if (Buttons[i].Owner.GetComponent<Image>() is { } image)
            {
                image.Sprite = DialogKit.ButtonSprite(Choices[i] == choice ? ChosenColor : OtherColor);
            }
        }
    }
}

/// <summary>The settings' speed row: a button per <see cref="GameSpeed.Choices"/>; the next match plays at the choice.</summary>
public sealed class GameSpeedChoice : SettingChoice
{
    public override IReadOnlyList<int> Choices => GameSpeed.Choices;

    protected override int Stored() => GameSpeed.Stored(Engine.Prefs, Engine.Log);

    protected override void Store(int choice) => GameSpeed.Store(Engine.Prefs, choice);
}

/// <summary>The settings' text-size row: a button per <see cref="TextSize.Choices"/>; every text shows the choice at once.</summary>
public sealed class TextSizeChoice : SettingChoice
{
    public override IReadOnlyList<int> Choices => TextSize.Choices;

    protected override int Stored() => TextSize.Stored(Engine.Prefs, Engine.Log);

    protected override void Store(int choice) => TextSize.Apply(Engine, choice);
}

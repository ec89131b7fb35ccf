using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// A mode dialog's row of Com's levels: one button per level, the stored one lit. A press stores
/// the level for the dialog's mode; the match started or continued from the dialog is played at it.
/// </summary>
public sealed class ComLevelRow : ScreenScript
{
    public const string Caption = "COM";

    private static readonly Vector2 s_button = new(222f, 96f);
    private const float Gap = 8f;

    // One button per level, in the order of ComLevels.All.
    private readonly List<Button> _buttons = [];
    private AppController.GameModeType _mode;
    private SoundManager? _sound;

    /// <summary>Adds the row to a dialog body at <paramref name="y"/>: a caption, then the three levels.</summary>
    public static ComLevelRow Build(SceneObject body, string name, AppController.GameModeType mode, SoundManager? sound, float y)
    {
        ArgumentNullException.ThrowIfNull(body);
        var row = UiElement.Centred(body, name + "ComLevel", new Vector2(0f, y), new Vector2(860f, s_button.Y));
        var script = row.AddComponent<ComLevelRow>();
        row.AddComponent<SameTextGrowth>();
        script._mode = mode;
        script._sound = sound;
        UiElement.Label(row, name + "ComLevelCaption", Caption, DialogKit.CaptionFontSize, new Vector2(-330f, 0f), new Vector2(120f, 60f), Palette.Gold);
        float x = -150f;
        foreach (var level in ComLevels.All)
        {
            var button = DialogKit.PushButton(row, name + "Level" + ComLevels.Name(level), ComLevels.Name(level).ToUpperInvariant(), Palette.Plain, new Vector2(x, 0f), s_button, MenuKit.LeastFontSize);
            button.OnClick(() => script.Choose(level));
            script._buttons.Add(button);
            x += s_button.X + Gap;
        }

        return script;
    }

    /// <summary>The level the row shows lit.</summary>
    public ComLevel Shown { get; private set; } = ComLevel.Classic;

    protected internal override void OnShow() => Show(ComLevels.Stored(Engine.Prefs, _mode));

    public void Choose(ComLevel level)
    {
        _sound?.ButtonClickFun();
        ComLevels.Store(Engine.Prefs, _mode, level);
        Show(level);
    }

    private void Show(ComLevel level)
    {
        Shown = level;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i];
            var color = ComLevels.All[i] == level ? Palette.Go : Palette.Plain;
            if (button.Owner.GetComponent<Image>() is { } image)
            {
                image.Sprite = DialogKit.ButtonSprite(color);
            }

            if (button.Owner.ChildCount > 0 && button.Owner.GetChild(0).GetComponent<Text>() is { } text)
            {
                text.Outline = color.Shade(0.35f).WithAlpha(0.6f);
            }
        }
    }
}

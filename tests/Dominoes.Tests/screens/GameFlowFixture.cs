using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>
/// The whole game booted headless on its first screen, as a launch would, with the clock in the
/// test's hands and presses sent as pointer events at what the last frame drew. A second launch
/// on the same profile is a new fixture given the first one's preference store.
/// </summary>
internal sealed class GameFlowFixture
{
    public const float Frame = 1f / 60f;

    public GameFlowFixture(int seed = 1, PreferenceStore? prefs = null, string? screen = null, Vector2? window = null, Action<PreferenceStore>? before = null, GameSettings? settings = null)
    {
        Log = new MemoryLog();
        Engine = TestGame.Boot(seed, Log, prefs, window, settings, screen: screen, before: before);
        Engine.Step(Frame);
    }

    public Engine Engine { get; }

    /// <summary>The menu of a profile past its first run, with <paramref name="setUp"/> applied to its preferences first.</summary>
    public static GameFlowFixture Menu(Action<PreferenceStore>? setUp = null, GameSettings? settings = null)
    {
        var f = new GameFlowFixture(settings: settings, before: p =>
        {
            p.SetInt("FirstTime", 1);
            setUp?.Invoke(p);
        });
        f.RunUntilScreen(MainMenuScreen.Name);
        f.Run(0.1f);
        return f;
    }

    public MemoryLog Log { get; }

    public PreferenceStore Prefs => Engine.Prefs;

    public string Screen => Engine.Screens.Current;

    public UI_Controller Ui => Engine.FindComponent<UI_Controller>()!;

    public RecordingUrlOpener Urls => (RecordingUrlOpener)Engine.Services.UrlOpener;

    public int AdsInitializations => Engine.FindComponent<AdsAdapter>()?.InitializeRequests ?? 0;

    public void Run(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>
    /// Steps until <paramref name="screen"/> is on show and has run its start steps; the seconds
    /// until the load, or a failure after <paramref name="limit"/>.
    /// </summary>
    public float RunUntilScreen(string screen, float limit = 10f)
    {
        double start = Engine.Clock.Time;
        while (Screen != screen)
        {
            Assert.True(Engine.Clock.Time - start < limit, $"'{screen}' did not show within {limit} s; on '{Screen}'.");
            Engine.Step(Frame);
        }

        float took = (float)(Engine.Clock.Time - start);
        Engine.Step(Frame);
        return took;
    }

    /// <summary>Whether an object of this name was drawn in the last frame.</summary>
    public bool Shows(string name) => Engine.Frame.Commands.Any(c => c.Source.Name == name && c.Color.A > 0f);

    /// <summary>The choice a settings row of <typeparamref name="T"/> shows lit, checked to be its only lit button.</summary>
    public int Lit<T>()
        where T : SettingChoice
    {
        var choice = Engine.FindComponent<T>()!;
        var chosen = DialogKit.ButtonSprite(SettingChoice.ChosenColor);
        var lit = choice.Buttons.Where(b => b.Owner.GetComponent<Image>()!.Sprite == chosen).ToList();
        Assert.Equal(choice.Shown, choice.Choices[Array.IndexOf(choice.Buttons, Assert.Single(lit))]);
        return choice.Shown;
    }

    /// <summary>Presses and releases the pointer on the middle of what the named object drew, one frame each.</summary>
    public void Click(string name)
    {
        var drawn = Engine.Frame.Commands.Where(c => c.Source.Name == name).ToList();
        Assert.True(drawn.Count > 0, $"Nothing named '{name}' is drawn on '{Screen}'.");
        var at = drawn[0].Center;
        Engine.Input.PointerPress(at);
        Engine.Step(Frame);
        Engine.Input.PointerRelease(at);
        Engine.Step(Frame);
    }

    /// <summary>Presses the back key for one frame.</summary>
    public void Back() => Key(GameKey.Back);

    /// <summary>Strikes a key for one frame.</summary>
    public void Key(GameKey key)
    {
        Engine.Input.KeyPress(key);
        Engine.Step(Frame);
    }

    /// <summary>The names of the buttons the keys reach now, in their focus order.</summary>
    public string[] FocusOrder() => [.. Engine.Focus.Order().Select(b => b.Owner.Name)];
}

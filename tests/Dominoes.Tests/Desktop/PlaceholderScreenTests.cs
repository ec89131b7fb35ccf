/*
 * Drives the placeholder screen through a running engine: a test boots the game on that screen,
 * feeds it pointer or key input, steps frames and reads the outcome from the state line, the
 * preferences, the scene objects or the recording audio device. Start comes first in each test,
 * because it also runs the frame after which objects are looked up. Click targets come from a
 * snapshot's rectangles, while engine.Find gives the live object whose scale or text is then read.
 */
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Desktop;

public sealed class PlaceholderScreenTests
{
    private static Engine Start(int storedClicks = 0)
    {
        var engine = new Engine(EngineServices.ForTests()) { RethrowScriptFaults = true };
        if (storedClicks > 0)
        {
            // Stored before the game starts, so that the screen's first state line can already
            // carry the count.
            engine.Prefs.SetInt(PlaceholderScreen.ClicksKey, storedClicks);
        }

        DominoesGame.Boot(GameSettings.Defaults).Game(engine).Start(screen: PlaceholderScreen.ScreenName);
        engine.Step(1f / 60f);
        return engine;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the engine steps once with the pointer
    /// down and once with it up.
    /// </summary>
    private static void ClickAt(Engine engine, System.Numerics.Vector2 p)
    {
        engine.Input.PointerMove(p);
        engine.Input.PointerPress(p);
        engine.Step(1f / 60f);
        engine.Input.PointerRelease(p);
        engine.Step(1f / 60f);
    }

    private static AutomationObject Find(Engine engine, string name) =>
        AutomationSnapshot.Capture(engine).Objects.Single(o => o.Name == name);

    [Fact]
    public void ShowsTheTitleTileAndAPressableButton()
    {
        var engine = Start();
        var objects = AutomationSnapshot.Capture(engine).Objects;

        Assert.Equal("clicks=0", engine.StateLine);
        Assert.True(objects.Single(o => o.Name == PlaceholderScreen.ButtonName).Pressable);
        Assert.Contains(objects, o => o.Name == "Tile");
        Assert.Equal("Dominoes", engine.Find("Title")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void AClickOnTheButtonCountsAndIsKept_AClickBesideItIsNot()
    {
        var engine = Start(storedClicks: 4);
        var button = Find(engine, PlaceholderScreen.ButtonName);

        // The same x as the button's middle but 30 above its top edge, so only the height makes
        // this a miss.
        ClickAt(engine, new(button.X + (button.W / 2), button.Y - 30));
        Assert.Equal("clicks=4", engine.StateLine);

        ClickAt(engine, new(button.X + (button.W / 2), button.Y + (button.H / 2)));

        Assert.Equal("clicks=5", engine.StateLine);
        Assert.Equal(5, engine.Prefs.GetInt(PlaceholderScreen.ClicksKey));
        Assert.Equal("Clicks: 5", engine.Find("CountText")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void AClickBouncesTheTileBackToRest_WithAClack()
    {
        var engine = Start();
        var tile = engine.Find("Tile")!;
        var button = Find(engine, PlaceholderScreen.ButtonName);

        ClickAt(engine, new(button.X + (button.W / 2), button.Y + (button.H / 2)));
        // Two readings of one bounce: about 0.1 s after the click it must be above 1.05, and 0.5 s
        // later back at 1.
        engine.RunFor(0.1f);
        float swollen = tile.LocalScale.X;
        engine.RunFor(0.5f);

        Assert.True(swollen > 1.05f, $"scale {swollen}");
        Assert.Equal(1f, tile.LocalScale.X, 0.001f);
        // The music may have joined by now; the click makes one sound of its own.
        Assert.Equal("tile clack", Assert.Single(((RecordingAudioDevice)engine.Audio.Device).Plays, p => !p.Loop).Clip);
    }

    [Fact]
    public void TheTableCoversAWideWindowToo()
    {
        var engine = Start();
        engine.ScreenSize = new(1600, 900);
        engine.Step(1f / 60f);

        var table = Find(engine, "Table");

        Assert.True(table.X <= 0 && table.Y <= 0 && table.X + table.W >= 1600 && table.Y + table.H >= 900, $"{table}");
    }

    [Fact]
    public void TheBackKeyQuits()
    {
        var engine = Start();
        engine.Input.KeyPress(GameKey.Back);
        engine.Step(1f / 60f);

        Assert.True(engine.QuitRequested);
    }
}

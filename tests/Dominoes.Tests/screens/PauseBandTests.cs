/*
 * Checks the pause band by pausing the engine on each screen and looking for the band's text
 * object in what is shown. The engine's clock is compared before and after, because the band has
 * to appear while game time stands still.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>A paused game says so: a band over the table while paused, gone once resumed, and never drawn by the pause on the way out.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PauseBandTests
{
    private const string BandText = Notice.HeldObjectName + "Text";

    public static TheoryData<string> Screens => [GameScreen.Name, MainMenuScreen.Name, FirstRunScreen.Name];

    [Theory]
    [MemberData(nameof(Screens))]
    public void WhilePausedABandSaysSoOverTheScreen_AndGoesWhenResumed(string screen)
    {
        var f = new GameFlowFixture(screen: screen);
        f.Run(0.3f);
        // Looked for before the pause, so that finding it later can be put down to the pause.
        Assert.False(f.Shows(BandText));

        f.Engine.SetPaused(true);
        double time = f.Engine.Clock.Time;
        f.Run(0.5f);
        Assert.True(f.Shows(BandText));
        Assert.Equal(PauseBand.Text, f.Engine.HeldNotice!.Value);
        // Exact equality is meant: half a second of Run must not move a paused clock at all.
        Assert.Equal(time, f.Engine.Clock.Time);

        // Drawn last, over the screen's own dialogs and pop-ups.
        var commands = f.Engine.Frame.Commands;
        Assert.Equal(BandText, commands[^1].Source.Name);

        f.Engine.SetPaused(false);
        // One step has to be enough both to remove the band and to set the clock going again.
        f.Engine.Step(GameFlowFixture.Frame);
        Assert.False(f.Shows(BandText));
        Assert.True(f.Engine.Clock.Time > time);
        Assert.Equal(screen, f.Screen);
    }

    [Fact]
    public void ABandAndASaveNoticeShowTogether_TheNoticeOnTop()
    {
        var f = new GameFlowFixture(screen: GameScreen.Name);
        f.Engine.ShowNotice("Something to read");
        f.Engine.SetPaused(true);
        f.Engine.Step(GameFlowFixture.Frame);

        var names = f.Engine.Frame.Commands.Select(c => c.Source.Name).ToList();
        // A larger index means drawn later, hence on top. A notice that was not drawn has index -1
        // and fails as well.
        Assert.True(names.IndexOf("NoticeText") > names.IndexOf(BandText), "the timed notice is drawn beneath the band");
        Assert.True(f.Engine.CurrentNotice!.IsShowing);
    }

    [Fact]
    public void TheLastPauseOnTheWayOutShowsNoBand()
    {
        var f = new GameFlowFixture(screen: GameScreen.Name);
        f.Engine.Shutdown("a test");
        f.Engine.Step(GameFlowFixture.Frame);
        Assert.False(f.Shows(BandText));
    }
}

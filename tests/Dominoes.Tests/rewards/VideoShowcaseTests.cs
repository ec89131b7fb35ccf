/*
 * Steps the video scene in a bare test engine and reads what it draws, from the first frame with
 * its countdown and close control to the reward text at the end.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Rewards;

/// <summary>The game's video scene, the design showcase, in an engine of its own as a video service plays it.</summary>
public sealed class VideoShowcaseTests
{
    [Fact]
    public void TheCountdownShowsAtTheStart_TheRewardAtTheEnd()
    {
        var engine = new Engine(EngineServices.ForTests()) { ScreenSize = new Vector2(540f, 960f), RethrowScriptFaults = true };
        var scenes = DominoesGame.VideoScenes();
        scenes.Prepare();
        var show = scenes.Build(engine);
        int earned = 0;
        // Counting the calls, where HasEarned could only say yes or no, lets the last assertion
        // catch a reward given twice.
        show.Earned += () => earned++;

        engine.Step(0.02f);
        var names = engine.Frame.Commands.Select(c => c.Source.Name).ToHashSet();
        Assert.Equal("Reward in 10", Countdown(engine));
        Assert.Contains(VideoShowcase.CloseName, names);
        Assert.DoesNotContain(VideoShowcase.RewardName, names);
        Assert.False(show.HasEarned);

        // The extra second carries the scene past its end, so a repeated Earned would still be
        // counted.
        engine.RunFor(VideoShowcase.Duration + 1f);
        Assert.Equal("Reward earned ✔", Countdown(engine));
        Assert.Contains("VideoRewardText", engine.Frame.Commands.Select(c => c.Source.Name));
        Assert.True(show.HasEarned);
        Assert.Equal(1, earned);
    }

    private static string Countdown(Engine engine) => engine.Find("VideoCountdownText")!.GetComponent<Text>()!.Value;
}

/*
 * Runs animator graphs on a bare engine with fixed frames and checks the state names, callbacks
 * and object scale they produce. Each test assigns a graph, either a ready-made one from
 * AnimatorGraphs or one built by hand, then sets bools or triggers and steps the engine, since a
 * parameter takes effect on a later frame and not when it is set. The main concerns are that a
 * finished hide or exit calls back once and that a used parameter does not fire again.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A power of two keeps the sums exact: 0.25 s is 16 frames with no rounding, so a state's end
    /// falls on a known frame.
    /// </summary>
    private const float Frame = 1f / 64f;

    private static Engine NewEngine() => new() { RethrowScriptFaults = true };

    [Fact]
    public void PopInOutShowsOnItsShowParameterAndHidesOnItsHideParameterThenReportsHiddenOnce()
    {
        var engine = NewEngine();
        var dialog = engine.Create("Dialog");
        var animator = dialog.AddComponent<Animator>();
        int hiddenCalls = 0;
        // Starts outside 0 to 1, so the later readings of 1 and 0 must have come through setAlpha.
        float alpha = -1f;
        animator.Graph = AnimatorGraphs.PopInOut(
            "Open",
            "Close",
            onHidden: () =>
            {
                hiddenCalls++;
                dialog.SetActive(false);
            },
            setAlpha: a => alpha = a);
        // With no parameter set the graph rests in Hidden.
        engine.RunFor(0.25f, Frame);
        Assert.Equal("Hidden", animator.CurrentState);

        // The second round reuses the same animator and fails if the first left anything behind,
        // such as a Close that is still set.
        for (int round = 0; round < 2; round++)
        {
            dialog.SetActive(true);
            animator.SetBool("Open", true);
            engine.Step(Frame);
            Assert.Equal("Show", animator.CurrentState);
            // The first frame of showing is already at the small starting scale of 0.6, so the
            // dialog does not flash at full size.
            Assert.Equal(0.6f, dialog.LocalScale.X, 4);

            engine.RunFor(0.25f, Frame);
            Assert.Equal("Shown", animator.CurrentState);
            Assert.Equal(Vector3.One, dialog.LocalScale);
            Assert.Equal(1f, alpha);

            // How a dialog closes.
            animator.SetBool("Open", false);
            animator.SetBool("Close", true);
            // Stops halfway through the hide: the scale lies between its two ends and the callback
            // for this round has not come yet.
            engine.RunFor(0.125f, Frame);
            Assert.Equal("Hide", animator.CurrentState);
            Assert.InRange(dialog.LocalScale.X, 0.61f, 0.99f);
            Assert.Equal(round, hiddenCalls);

            // The hide ends within 0.25 s in all. The callback switches the dialog off, yet state,
            // scale, alpha and Close must all be back at rest, because the next round starts from
            // them.
            engine.RunFor(0.125f, Frame);
            Assert.Equal(round + 1, hiddenCalls);
            Assert.False(dialog.ActiveSelf);
            Assert.Equal(0.6f, dialog.LocalScale.X, 4);
            Assert.Equal(0f, alpha, 4);
            Assert.Equal("Hidden", animator.CurrentState);
            Assert.False(animator.GetBool("Close"));
        }
    }

    [Fact]
    public void PopInOutStillResetsWhenTheGameKeepsItActive()
    {
        var engine = NewEngine();
        var animator = engine.Create("Dialog").AddComponent<Animator>();
        int hiddenCalls = 0;
        // This callback only counts and leaves the object active, so the animator goes on running
        // after the hide and has to clear Close without help from deactivation.
        animator.Graph = AnimatorGraphs.PopInOut("Open", "Close", () => hiddenCalls++);
        animator.SetBool("Open", true);
        engine.RunFor(0.5f, Frame);
        animator.SetBool("Open", false);
        animator.SetBool("Close", true);
        // Twice the time a hide needs, so a graph that hid again from Hidden would count more than
        // one call.
        engine.RunFor(0.5f, Frame);

        Assert.Equal(1, hiddenCalls);
        Assert.Equal("Hidden", animator.CurrentState);

        // Opening again must not fall straight back into the hide.
        animator.SetBool("Open", true);
        engine.RunFor(0.5f, Frame);
        Assert.Equal("Shown", animator.CurrentState);
        Assert.Equal(1, hiddenCalls);
    }

    [Fact]
    public void ADisabledAnimatorHoldsStill()
    {
        var engine = NewEngine();
        var animator = engine.Create("Dialog").AddComponent<Animator>();
        animator.Graph = AnimatorGraphs.PopInOut("Open", "Close", static () => { });
        animator.Enabled = false;
        // The bool is set while the animator is off. It must be kept, since one frame after
        // enabling it starts the show.
        animator.SetBool("Open", true);
        engine.RunFor(0.5f, Frame);
        Assert.Equal("Hidden", animator.CurrentState);

        animator.Enabled = true;
        engine.Step(Frame);
        Assert.Equal("Show", animator.CurrentState);
    }

    [Fact]
    public void ATriggerIsConsumedByOneTransition()
    {
        var engine = NewEngine();
        var animator = engine.Create("o").AddComponent<Animator>();
        var graph = new AnimatorGraph();
        var idle = graph.AddState("Idle");
        var flash = graph.AddState("Flash", 0.125f);
        int flashes = 0;
        // The two transitions form a loop, Idle to Flash on Go and back when the 0.125 s are over,
        // so a trigger left set would start another flash.
        idle.WhenTrigger("Go", flash);
        flash.WhenDone(idle).OnEnd(() => flashes++);
        animator.Graph = graph;

        animator.SetTrigger("Go");
        // One second has room for several flashes, which makes a count of 1 mean that the first
        // transition used the trigger up.
        engine.RunFor(1f, Frame);

        Assert.Equal(1, flashes);
        Assert.False(animator.IsTriggerSet("Go"));
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void DecorationLoopsUntilItsExitTriggerThenCallsBackOnce()
    {
        var engine = NewEngine();
        var star = engine.Create("Star");
        var animator = star.AddComponent<Animator>();
        int exited = 0;
        animator.Graph = AnimatorGraphs.Decoration(DecorationMotion.Spin, "Leave", period: 1f, onExited: () => exited++, exitSeconds: 0.25f);

        // At one turn a second, 10.25 s is ten full turns and a quarter, which reads as 90
        // degrees.
        engine.RunFor(10.25f, Frame);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(90f, star.LocalRotation, 2);

        animator.SetTrigger("Leave");
        engine.Step(Frame);
        Assert.Equal("Exit", animator.CurrentState);
        engine.RunFor(0.25f, Frame);
        // The extra second after the exit would show a callback that repeats.
        engine.RunFor(1f, Frame);

        Assert.Equal(1, exited);
        Assert.Equal("Gone", animator.CurrentState);
        Assert.Equal(0f, star.LocalScale.X, 4);
    }
}

/*
 * Pins down when the engine reports itself still. Settled builds an engine with one script and
 * steps it once, so each test begins from a still state. Every Busy case then adds a single cause
 * of activity and expects IsStill to turn false at once, without another step. The remaining facts
 * follow time instead: a delayed call only moves NextDue, and finished tweens and animators let
 * the engine become still again.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Scene;

/// <summary>
/// When the engine is still (a host may then step it less often) and when it is not: anything
/// moving now, or due by now, keeps it busy; a call due later only sets when it must be stepped.
/// </summary>
public class StillnessTests
{
    private const float Frame = 1f / 60f;

    public sealed class Mover : ScreenScript
    {
        public bool Moving { get; set; }

        protected internal override bool IsMoving => Moving;

        public void Later()
        {
        }
    }

    /// <summary>
    /// The one step matters: a component that has not started yet counts as activity, as the "about
    /// to start" case shows, so without it the engine would be busy before a test did anything.
    /// </summary>
    private static (Engine Engine, Mover Script) Settled()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        engine.Screens.Register("Other", static _ => { });
        var script = engine.Create("o").AddComponent<Mover>();
        engine.Step(Frame);
        return (engine, script);
    }

    /// <summary>
    /// Each action gets its own settled engine, so no case can pass because of activity left by
    /// another.
    /// </summary>
    public static TheoryData<string, Action<Engine, Mover>> Busy => new()
    {
        { "a tween runs", static (e, s) => e.Tweens.Move(s.Owner, Vector3.One, 1f) },
        { "a script moves", static (_, s) => s.Moving = true },
        { "a call is due now", static (_, s) => s.Invoke(nameof(Mover.Later), 0f) },
        { "pointer input waits", static (e, _) => e.Input.PointerPress(new Vector2(5f, 5f)) },
        { "a key press waits", static (e, _) => e.Input.KeyPress(GameKey.Back) },
        { "a screen load waits", static (e, _) => e.Screens.Load("Other") },
        { "work was posted", static (e, _) => e.Post(static () => { }) },
        { "a script is about to start", static (e, _) => e.Create("new").AddComponent<Mover>() },
        { "an animator plays", static (e, s) => PlayingAnimator(s.Owner, loop: true) },
    };

    [Theory]
    [MemberData(nameof(Busy))]
    public void IsNotStillWhile(string what, Action<Engine, Mover> make)
    {
        var (engine, script) = Settled();
        Assert.True(engine.IsStill, "settled before: " + what);

        make(engine, script);

        Assert.False(engine.IsStill, what);
    }

    [Fact]
    public void ACallDueLaterLeavesItStill_UntilItsTime()
    {
        var (engine, script) = Settled();
        script.Invoke(nameof(Mover.Later), 0.5f);

        Assert.True(engine.IsStill);
        Assert.Equal(engine.Clock.Time + 0.5, engine.NextDue, 4);

        // The run stops one frame short of the half second, where the call is still pending. The
        // last step reaches it, and with nothing else scheduled NextDue goes back to infinity.
        engine.RunFor(0.5f - Frame);
        Assert.True(engine.IsStill);
        engine.Step(Frame);
        Assert.Equal(double.PositiveInfinity, engine.NextDue);
    }

    [Fact]
    public void AFinishedTweenAndASettledAnimatorAreStill()
    {
        var (engine, script) = Settled();
        engine.Tweens.Move(script.Owner, Vector3.One, 0.2f);
        var animator = PlayingAnimator(script.Owner, loop: false);

        // 0.3 s outlasts both the 0.2 s tween and the 0.2 s pose, which does not loop.
        engine.RunFor(0.3f);

        Assert.Equal("Pose", animator.CurrentState);
        Assert.True(engine.IsStill);

        // A trigger that would take it elsewhere is movement to come.
        animator.SetTrigger("Go");
        Assert.False(engine.IsStill);
    }

    /// <summary>
    /// With loop set the pose plays on without end; without it the pose settles after 0.2 s, and
    /// only the "Go" trigger can lead on to "Next".
    /// </summary>
    private static Animator PlayingAnimator(SceneObject owner, bool loop)
    {
        var graph = new AnimatorGraph();
        var pose = graph.AddState("Pose", 0.2f, loop: loop);
        pose.WhenTrigger("Go", graph.AddState("Next", 0.2f));
        var animator = owner.AddComponent<Animator>();
        animator.Graph = graph;
        return animator;
    }
}

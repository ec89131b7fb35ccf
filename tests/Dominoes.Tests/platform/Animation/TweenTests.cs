/*
 * Checks tweens by running the engine for exact numbers of frames and comparing an object's
 * position, scale or rotation with values worked out by hand. Tweens are started through
 * engine.Tweens, advance as the engine steps, and report their end through IsActive, OnComplete
 * and ActiveCount. Many tests run on well past the end, to catch a completion that comes twice or
 * a tween that is not dropped. The last tests call the easing functions directly, without an
 * engine.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Animation;

public class TweenTests
{
    // A binary fraction, so frame times add up to durations exactly.
    private const float Frame = 1f / 64f;

    private static (Engine Engine, SceneObject Obj) Setup()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        return (engine, engine.Create("o"));
    }

    [Fact]
    public void LinearMoveIsHalfwayAtHalfTimeAndArrivesAtItsTime()
    {
        var (engine, o) = Setup();
        int completed = 0;
        var t = engine.Tweens.Move(o, new Vector3(10f, -4f, 0f), 1f).OnComplete(() => completed++);

        engine.RunFor(0.5f, Frame);
        Assert.Equal(5f, o.Position.X, 4);
        Assert.Equal(-2f, o.Position.Y, 4);

        // 63 of the 64 frames have now run, so the tween must still be active. The next single
        // step has to finish it.
        engine.RunFor(0.5f - Frame, Frame);
        Assert.True(t.IsActive);
        Assert.Equal(0, completed);

        engine.Step(Frame);
        Assert.False(t.IsActive);
        // Compared without a tolerance: the last frame must set the target itself, not a value
        // close to it.
        Assert.Equal(new Vector3(10f, -4f, 0f), o.Position);

        engine.RunFor(1f, Frame);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void SameKindReplacesTheRunningTweenWhileOtherKindsRunBeside()
    {
        var (engine, o) = Setup();
        bool firstCompleted = false;
        var first = engine.Tweens.Move(o, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => firstCompleted = true);
        var scale = engine.Tweens.Scale(o, new Vector3(2f, 2f, 1f), 1f);
        engine.RunFor(0.5f, Frame);

        // A local move is a move too; it starts from where the first one left the object.
        var second = engine.Tweens.MoveLocal(o, new Vector3(5f, 4f, 0f), 0.5f);
        // The replaced tween ends as soon as the new one is created, before any frame runs.
        Assert.False(first.IsActive);
        engine.RunFor(0.25f, Frame);
        // The second move runs from (5, 0) to (5, 4) and is halfway at (5, 2). An X above 5 would
        // mean the first move was still pulling.
        Assert.Equal(new Vector3(5f, 2f, 0f), o.LocalPosition);

        engine.RunFor(1f, Frame);
        // Being replaced does not count as completing, so the callback stays silent even after the
        // first tween's own time has passed.
        Assert.False(firstCompleted);
        Assert.False(second.IsActive);
        Assert.Equal(new Vector3(5f, 4f, 0f), o.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), o.LocalScale);
        Assert.False(scale.IsActive);
    }

    /// <summary>
    /// At 1.25 s the second cycle is a quarter done. Restart counts again from 0 and gives 2.5,
    /// while Yoyo comes back from 10 and gives 7.5, then ends where it started.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 7.5f, 0f)]
    public void TwoCyclesRestartOrComeBack(LoopType type, float atOneAndAQuarter, float atEnd)
    {
        var (engine, o) = Setup();
        int completed = 0;
        engine.Tweens.MoveLocal(o, new Vector3(10f, 0f, 0f), 1f).SetLoops(2, type).OnComplete(() => completed++);

        engine.RunFor(1.25f, Frame);
        Assert.Equal(atOneAndAQuarter, o.LocalPosition.X, 4);
        // The first cycle is over by now, but completion is reported once for the whole tween and
        // not for each cycle.
        Assert.Equal(0, completed);

        engine.RunFor(0.75f, Frame);
        Assert.Equal(atEnd, o.LocalPosition.X);
        Assert.Equal(1, completed);

        engine.RunFor(2f, Frame);
        Assert.Equal(1, completed);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void AnEndlessLoopKeepsGoingAndNeverCompletes()
    {
        var (engine, o) = Setup();
        bool completed = false;
        var spin = engine.Tweens.Rotate(o, 360f, 1f).SetLoops(-1, LoopType.Restart).OnComplete(() => completed = true);

        // After 200 full turns and a quarter the angle must still read 90, so small errors may not
        // build up over the thousands of frames.
        engine.RunFor(200.25f, Frame);

        Assert.True(spin.IsActive);
        Assert.False(completed);
        Assert.Equal(90f, o.LocalRotation, 3);
    }

    [Fact]
    public void RotationInterpolatesThePlainNumberFromTheCurrentAngle()
    {
        var (engine, o) = Setup();
        engine.Tweens.Rotate(o, -90f, 1f);
        engine.RunFor(0.5f, Frame);

        // Halfway from 0 to -90 is -45 (reported as 315), not halfway round to 270.
        Assert.Equal(315f, o.LocalRotation, 3);
        engine.RunFor(0.5f, Frame);
        // The target of -90 reads back as 270.
        Assert.Equal(270f, o.LocalRotation, 3);
    }

    [Fact]
    public void TweensOfADestroyedObjectAreDroppedSilently()
    {
        var (engine, parent) = Setup();
        var child = engine.Create("child", parent);
        bool completed = false;
        var move = engine.Tweens.Move(child, Vector3.One, 0.5f).OnComplete(() => completed = true);
        // Child and parent each have a tween, so destroying the parent has to drop the tweens of
        // everything below it as well as its own.
        engine.Tweens.Scale(parent, Vector3.Zero, 0.5f);
        engine.RunFor(0.25f, Frame);

        engine.Destroy(parent);
        engine.RunFor(1f, Frame);

        Assert.False(move.IsActive);
        Assert.False(completed);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void ADelayedTweenStartsFromWhereTheObjectIsWhenTheDelayEnds()
    {
        var (engine, o) = Setup();
        engine.Tweens.MoveLocal(o, new Vector3(10f, 0f, 0f), 0.5f).Delay(0.5f);
        engine.RunFor(0.25f, Frame);
        // Moves the object while the delay is still running. Starting from 2, halfway to 10 is 6;
        // a start taken when the tween was created would give 5.
        o.LocalPosition = new Vector3(2f, 0f, 0f);

        engine.RunFor(0.25f, Frame);
        // The delay has just ended and the tween has not moved the object yet.
        Assert.Equal(2f, o.LocalPosition.X);
        engine.RunFor(0.25f, Frame);
        Assert.Equal(6f, o.LocalPosition.X, 4);
    }

    /// <summary>
    /// Starts its tween from inside a frame and notes the clock at that moment. The null check
    /// keeps later frames from starting another.
    /// </summary>
    private sealed class MovesOnFirstFrame : ScreenScript
    {
        public double StartedAt { get; private set; } = -1;

        public Tween? Tween { get; private set; }

        protected internal override void OnFrame()
        {
            if (Tween is null)
            {
                StartedAt = Engine.Clock.Time;
                Tween = Engine.Tweens.MoveLocal(Owner, new Vector3(1f, 0f, 0f), 0.25f);
            }
        }
    }

    [Fact]
    public void ATweenAskedForInAFrameLastsItsDurationFromThatFrame()
    {
        var (engine, o) = Setup();
        var script = o.AddComponent<MovesOnFirstFrame>();
        // The tween starts in the first of these 16 frames and has had 15 frames of its own at the
        // end, one short of its 0.25 s. The frame in which it was asked for does not count, so the
        // 17th finishes it.
        engine.RunFor(0.25f, Frame);
        Assert.True(script.Tween!.IsActive);

        engine.Step(Frame);
        Assert.False(script.Tween.IsActive);
        Assert.Equal(0.25, engine.Clock.Time - script.StartedAt, 6);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    public void EasesRunFromZeroToOne(Ease ease)
    {
        // The ends must hold even for the Back eases, which leave the 0 to 1 range on the way;
        // otherwise a tween would jump at its start or miss its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void EaseOutIsAheadOfLinearAndOutBackOvershoots()
    {
        // OutQuad at half time is 1 - 0.5² = 0.75, against 0.5 for linear.
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.True(Easing.Evaluate(Ease.OutCubic, 0.5f) > 0.75f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }
}

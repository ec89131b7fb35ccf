/*
 * Steps engines by hand, one frame at a time, to see which durations follow Clock.Speed. Measure
 * starts six timed things on one engine and notes the frame time at which each is first seen to be
 * over; the theory compares that with the nominal length divided by the speed. The other tests
 * cover the cut on long frames, the notice and sound that ignore the speed, and the values the
 * speed refuses.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Timing;

/// <summary>
/// The game speed on the engine's clock: everything timed in game time goes that many times
/// faster, a notice and sound keep to the frame time, and at 1 nothing changes at all.
/// </summary>
public class ClockSpeedTests
{
    private const float Frame = 1f / 60f;

    private sealed class Timers : ScreenScript
    {
        public float Counted { get; private set; }

        public int FixedSteps { get; private set; }

        public bool Rang { get; private set; }

        public bool Waited { get; private set; }

        protected internal override void OnStart()
        {
            Invoke(nameof(Ring), 1f);
            StartSequence(Wait());
        }

        protected internal override void OnFrame() => Counted += DeltaTime;

        protected internal override void OnFixedStep() => FixedSteps++;

        public void Ring() => Rang = true;

        private IEnumerator<float> Wait()
        {
            yield return 0.5f;
            Waited = true;
        }
    }

    /// <summary>Each timed thing, its length in game time, and the frame time it took, stepping 1/60 s frames.</summary>
    private static List<(string Name, float Nominal, float Took)> Measure(float speed)
    {
        var engine = new Engine { RethrowScriptFaults = true };
        engine.Clock.Speed = speed;
        var o = engine.Create("Timers");
        var timers = o.AddComponent<Timers>();
        var graph = new AnimatorGraph();
        // The call for A runs before the one for B in its argument, so A is added first; it lasts
        // 0.6 s and then gives way to B.
        graph.AddState("A", 0.6f).WhenDone(graph.AddState("B", 1f));
        var animator = o.AddComponent<Animator>();
        animator.Graph = graph;
        var mover = engine.Create("Mover");
        engine.Tweens.Move(mover, Vector3.One, 0.3f);

        (string Name, float Nominal, Func<bool> Over)[] things =
        [
            ("delayed call", 1f, () => timers.Rang),
            ("sequence", 0.5f, () => timers.Waited),
            ("tween", 0.3f, () => mover.Position == Vector3.One),
            ("animator state", 0.6f, () => animator.CurrentState == "B"),
            ("frame steps' DeltaTime", 1f, () => timers.Counted >= 1f - 1e-4f),
            ("50 fixed steps", 1f, () => timers.FixedSteps >= 50),
        ];
        var took = new List<(string, float, float)>();
        var over = new HashSet<string>();
        // The cap of 600 frames is 10 s of frame time. A thing that never ends is then missing
        // from the result, and the caller's count of six fails instead of the loop hanging.
        for (int frame = 1; frame <= 600 && over.Count < things.Length; frame++)
        {
            engine.Step(Frame);
            foreach (var (name, nominal, isOver) in things)
            {
                if (!over.Contains(name) && isOver())
                {
                    over.Add(name);
                    // This counts unscaled frames, not the engine's clock, so a higher speed shows
                    // up as a shorter time.
                    took.Add((name, nominal, frame * Frame));
                }
            }
        }

        return took;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void EverythingTimedInGameTimeGoesThatManyTimesFaster(float speed)
    {
        var took = Measure(speed);
        Assert.Equal(6, took.Count);
        // An end is only seen after a whole step, hence the one-frame tolerance. At 4x the 0.3 s
        // tween should take 0.075 s, which is 4.5 frames; seen at frame 5, it took about 0.083 s,
        // within 1/60 s.
        Assert.All(took, t => Assert.True(
            MathF.Abs(t.Took - (t.Nominal / speed)) <= Frame + 1e-4f,
            $"The {t.Name} took {t.Took:0.000} s of frame time at {speed}x, not {t.Nominal / speed:0.000}."));
    }

    [Fact]
    public void AtOneTheClockIsSteppedByTheFrameItself_AndAStallIsCutBeforeTheSpeed()
    {
        var engine = new Engine();
        engine.Step(0.1f);
        // The comparison is exact: the expected value is the float 0.1f widened, which differs
        // from the double 0.1.
        Assert.Equal((double)0.1f, engine.Clock.Time);
        Assert.Equal(0.1f, engine.Clock.DeltaTime);

        // A stall is the window's, so its limit is on the frame; the speed then stretches it.
        engine.Clock.Speed = 4f;
        engine.Step(3f);
        // The order shows in FrameDelta: scaling first would make 12 s and then cut it to
        // MaxFrame, not four times MaxFrame.
        Assert.Equal((Clock.MaxFrame, Clock.MaxFrame * 4f), (engine.Clock.UnscaledDelta, engine.Clock.FrameDelta));
    }

    [Fact]
    public void ANoticeAndSoundKeepToTheFrameTime()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        engine.Clock.Speed = 4f;
        int voice = engine.Audio.Play(new AudioClip("beep", new float[2 * Synth.SampleRate]));
        engine.ShowNotice("Read me", 2f);

        // At 4x these 1.9 s are 7.6 s of game time, so a notice or sound timed by the game would
        // be long over. The next 0.2 s brings the frame time to 2.1 s, just past both lengths.
        engine.RunFor(1.9f, Frame);
        Assert.True(engine.CurrentNotice!.IsShowing);
        Assert.True(engine.Audio.IsPlaying(voice), "a two-second sound ended early");

        engine.RunFor(0.2f, Frame);
        Assert.False(engine.CurrentNotice.IsShowing);
        Assert.False(engine.Audio.IsPlaying(voice));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(Clock.MaxSpeed + 1f)]
    public void ASpeedOutsideItsRangeIsRefused(float speed)
    {
        var clock = new Engine().Clock;
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Speed = speed);
        // A refused value must leave the old speed in place. NaN needs its own row because it
        // compares false with every bound.
        Assert.Equal(1f, clock.Speed);
    }
}

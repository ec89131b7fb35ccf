/*
 * Drives an Engine by hand through Step and RunFor and checks what SetPaused, Shutdown and Post do
 * to scripts, drawing, sound, input and saved preferences. Build wires one script to a timer, a
 * sequence, a tween and an animator, and the script's State text lets a paused run be compared
 * with an unpaused one. ButtonScene sets up a camera, a canvas and a button for the pointer test.
 * Time passes only when a test steps its engine, so the order of calls in a test is its timeline.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Scene;

/// <summary>A paused game stands still and picks up where it stopped; every way out runs the pause step once more and saves.</summary>
public class PauseTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Everything that moves with game time, written down as it happens.</summary>
    private sealed class Clockwork : ScreenScript
    {
        public List<string> Log { get; } = [];

        public int Frames { get; private set; }

        public int FixedSteps { get; private set; }

        /// <summary>
        /// Build assigns this after the component is added, so OnStart, which hands it to the
        /// tween, has to run later than that. State also reads it, even before the first step.
        /// </summary>
        public SceneObject? Mover;

        public Animator? Animator;

        protected internal override void OnStart()
        {
            // The events are spread out on purpose: seq1 near 0.3 s, ring near 0.5 s, seq2 near
            // 0.7 s and the end of the tween near 1.2 s, so a pause can land between any two of
            // them.
            Note("start");
            Invoke(nameof(Ring), 0.5f);
            StartSequence(Steps());
            Engine.Tweens.Move(Mover!, new Vector3(3f, 0f, 0f), 1.2f);
        }

        protected internal override void OnFrame() => Frames++;

        protected internal override void OnFixedStep() => FixedSteps++;

        protected internal override void OnPause(bool paused) => Note(paused ? "pause" : "resume");

        public void Ring() => Note("ring");

        /// <summary>
        /// Stamps the entry with game time, not real time, so an event that slipped during a pause
        /// shows up as different text. The invariant culture keeps the decimal point the same on
        /// any machine.
        /// </summary>
        public void Note(string what) => Log.Add(string.Create(CultureInfo.InvariantCulture, $"{what}@{Engine.Clock.Time:0.000}"));

        /// <summary>
        /// Packs the visible progress into one string so that two runs can be compared with one
        /// assert. The pause and resume entries are left out because the run without a pause has
        /// none.
        /// </summary>
        public string State() => string.Create(
            CultureInfo.InvariantCulture,
            $"t={Engine.Clock.Time:0.000} frames={Frames} fixed={FixedSteps} x={Mover!.Position.X:0.000} anim={Animator!.CurrentState}:{Animator.NormalizedTime:0.00} log=[{string.Join(' ', Log.Where(l => !l.StartsWith("pause", StringComparison.Ordinal) && !l.StartsWith("resume", StringComparison.Ordinal)))}]");

        /// <summary>
        /// The waits add up: seq2 comes 0.3 + 0.4 = 0.7 s after the sequence starts.
        /// </summary>
        private IEnumerator<float> Steps()
        {
            yield return 0.3f;
            Note("seq1");
            yield return 0.4f;
            Note("seq2");
        }
    }

    private static Clockwork Build(Engine engine)
    {
        var graph = new AnimatorGraph();
        var a = graph.AddState("A", 0.6f);
        var b = graph.AddState("B", 0.6f);
        // A hands over to B after 0.6 s, so a pause before or after that point freezes a different
        // animator state.
        a.WhenDone(b);
        var o = engine.Create("Clockwork");
        var animator = o.AddComponent<Animator>();
        animator.Graph = graph;
        var mover = engine.Create("Mover");
        // The sprite makes the mover produce a draw command, which the drawing test looks up by
        // its source.
        mover.AddComponent<SpriteRenderer>().Sprite = new Sprite("dot", new Pixmap(4, 4), 4f);
        var c = o.AddComponent<Clockwork>();
        c.Mover = mover;
        c.Animator = animator;
        return c;
    }

    private static Engine NewEngine() => new() { RethrowScriptFaults = true };

    /// <summary>
    /// Frame 0 pauses before anything has been stepped, and frame 1 right after the first step.
    /// Frame 25 is about 0.417 s, between seq1 and ring. Frame 59 is about 0.983 s, when the
    /// sequence is over but the tween and the second animator state are still under way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(59)]
    public void APauseStopsGameTimeAndLeavesNoTraceOnceResumed(int pauseAtFrame)
    {
        const int total = 90;
        var straight = NewEngine();
        var expected = Build(straight);
        // The run to compare with: 90 frames are 1.5 s, enough to get past the end of the 1.2 s
        // tween.
        straight.RunFor(total * Frame, Frame);

        var engine = NewEngine();
        var clockwork = Build(engine);
        engine.RunFor(pauseAtFrame * Frame, Frame);
        engine.SetPaused(true);
        string atPause = clockwork.State();

        // Long, uneven frames while paused: none of it may be caught up later.
        for (int i = 0; i < 40; i++)
        {
            // Twenty steps of 1 s and twenty of 1/60 s feed in about 20.3 s, far more than the
            // whole 1.5 s run, so any of it leaking into game time would change the state.
            engine.Step(i % 2 == 0 ? 1f : Frame);
        }

        Assert.Equal(atPause, clockwork.State());
        engine.SetPaused(false);
        // Plays only the frames still owed, so both engines get 90 unpaused frames. The frame and
        // fixed step counts in State must then match as well as the positions and times.
        engine.RunFor((total - pauseAtFrame) * Frame, Frame);

        Assert.Equal(expected.State(), clockwork.State());
    }

    [Fact]
    public void APausedGameIsStillDrawn()
    {
        var engine = NewEngine();
        engine.Create("Camera").AddComponent<Camera>().ViewSize = 8f;
        var mover = Build(engine).Mover!;
        engine.Step(Frame);
        engine.SetPaused(true);
        var before = engine.Frame.Commands.Single(c => c.Source == mover).Center;

        // Moved by hand, because the tween stands still during a pause. A new centre in the draw
        // commands can then only come from the paused step having drawn the scene again.
        mover.LocalPosition = new Vector3(-2f, 1f, 0f);
        engine.Step(Frame);

        Assert.NotEqual(before, engine.Frame.Commands.Single(c => c.Source == mover).Center);
    }

    [Fact]
    public void SoundIsHeldWhilePaused_AndForGoodAfterShutdown()
    {
        var engine = NewEngine();
        // The cast relies on an engine made without explicit services having a recording device.
        var device = (RecordingAudioDevice)engine.Audio.Device;
        engine.Step(Frame);

        engine.SetPaused(true);
        Assert.True(device.IsSuspended);
        engine.SetPaused(false);
        Assert.False(device.IsSuspended);

        engine.Shutdown("a test");
        // After a shutdown, asking to resume must not bring the sound back.
        engine.SetPaused(false);
        Assert.True(device.IsSuspended);
    }

    [Fact]
    public void InputDuringAPauseIsDropped_ButAPressTakenBeforeItIsStillReleased()
    {
        var (engine, button, receiver, at) = ButtonScene();
        int clicks = 0;
        button.OnClick(() => clicks++);

        // Press and release both fall inside the pause, with a step after each so the engine gets
        // to see them. The step after resuming must not replay them.
        engine.SetPaused(true);
        engine.Input.PointerPress(at);
        engine.Step(Frame);
        engine.Input.PointerRelease(at);
        engine.Step(Frame);
        engine.SetPaused(false);
        engine.Step(Frame);
        Assert.Equal((0, ""), (clicks, string.Join(' ', receiver.Events)));

        // Here the press is taken by a running frame and only the release falls inside the pause.
        // The receiver sees "down" alone until the game resumes, then "up" follows and the click
        // counts, so the button is not left held.
        engine.Input.PointerPress(at);
        engine.Step(Frame);
        engine.SetPaused(true);
        engine.Input.PointerRelease(at);
        engine.Step(Frame);
        Assert.Equal("down", string.Join(' ', receiver.Events));
        engine.SetPaused(false);
        engine.Step(Frame);
        Assert.Equal((1, "down up"), (clicks, string.Join(' ', receiver.Events)));
    }

    /// <summary>
    /// The button lies over the world origin, so the screen position of Vector3.Zero is a point
    /// that hits it. The scene is stepped once before it is handed over, so callers start from a
    /// running scene.
    /// </summary>
    private static (Engine Engine, Button Button, Input.PointerRoutingTests.Receiver Receiver, Vector2 At) ButtonScene()
    {
        var engine = new Engine { RethrowScriptFaults = true, ScreenSize = new Vector2(540, 960) };
        engine.Create("Camera").AddComponent<Camera>().ViewSize = 8f;
        var canvas = engine.Create("Canvas");
        canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(9, 16);
        canvas.AddComponent<Canvas>().Mode = CanvasMode.World;
        var o = engine.Create("Button", canvas);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(2, 2);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var receiver = o.AddComponent<Input.PointerRoutingTests.Receiver>();
        engine.Step(Frame);
        return (engine, button, receiver, engine.MainCamera!.WorldToScreen(Vector3.Zero, engine.ScreenSize));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShutdownRunsThePauseStepOnce_PausedOrNot_AndSaves(bool pausedFirst)
    {
        using var dir = new TempDirectory();
        using var prefs = PreferenceStore.Open(dir.Path, new MemoryLog());
        var log = new MemoryLog();
        var engine = new Engine(EngineServices.ForTests(log: log, prefs: prefs))
        {
            RethrowScriptFaults = true,
        };
        var saver = engine.Create("Saver").AddComponent<Saver>();
        engine.Step(Frame);
        if (pausedFirst)
        {
            engine.SetPaused(true);
            // The repeated call must add no second pause step, which the count at the end would
            // reveal.
            engine.SetPaused(true);
        }

        engine.Shutdown("a test");
        engine.Shutdown("a test again");
        engine.SetPaused(false);
        engine.Step(Frame);

        // Starting paused gives one step from SetPaused and one from Shutdown; otherwise only
        // Shutdown's. The second Shutdown, the attempt to resume and the late Step add nothing,
        // and no "resume" appears.
        Assert.Equal(pausedFirst ? ["pause", "pause"] : ["pause"], saver.Steps);
        Assert.True(engine.IsPaused);
        Assert.Contains("[INFO] Closing (a test): pausing to save", log.Lines);
        // The store is still open here, as it is disposed only when the test ends, so the key can
        // be in the file only because Shutdown saved it.
        Assert.Contains($"\"{Saver.Key}\"", File.ReadAllText(prefs.FilePath!), StringComparison.Ordinal);
    }

    /// <summary>
    /// Stores the number of steps so far. The number differs at each call, so the store always has
    /// a real change to save after a pause step.
    /// </summary>
    private sealed class Saver : ScreenScript
    {
        public const string Key = "SavedOnPause";

        public List<string> Steps { get; } = [];

        protected internal override void OnPause(bool paused)
        {
            Steps.Add(paused ? "pause" : "resume");
            Engine.Prefs.SetInt(Key, Steps.Count);
        }
    }

    [Fact]
    public void APostFromAnotherThreadRunsOnTheSteppingThreadAtTheNextStep()
    {
        var engine = NewEngine();
        var ran = new List<(string What, int Thread)>();
        var posted = new Thread(() =>
        {
            engine.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
            engine.Post(() => ran.Add(("second", Environment.CurrentManagedThreadId)));
        });
        posted.Start();
        // Waiting for the thread to end means both posts are queued before the list is read. An
        // empty list then proves that Post does not run its callback on the calling thread.
        posted.Join();
        Assert.Empty(ran);

        engine.Step(Frame);

        int me = Environment.CurrentManagedThreadId;
        // The callbacks keep the order in which they were posted and run on the thread that called
        // Step.
        Assert.Equal([("first", me), ("second", me)], ran);
    }

    [Fact]
    public void PostsRunWhilePaused_ANestedPostWaitsAFrame_AndShutdownRunsWhatIsLeftBeforeThePauseStep()
    {
        var engine = NewEngine();
        var saver = engine.Create("Saver").AddComponent<Saver>();
        engine.Step(Frame);
        engine.SetPaused(true);
        var ran = new List<string>();
        // The inner text is built when the inner callback runs, so it records how many pause steps
        // had happened by then. It reads 1, from SetPaused alone, which shows that Shutdown
        // empties the queue before running its own pause step.
        engine.Post(() =>
        {
            ran.Add("outer");
            engine.Post(() => ran.Add($"inner after {saver.Steps.Count} pause steps"));
        });

        engine.Step(Frame);
        Assert.Equal(["outer"], ran);

        engine.Shutdown("a test");
        Assert.Equal(["outer", "inner after 1 pause steps"], ran);
        Assert.Equal(["pause", "pause"], saver.Steps);
    }

    [Fact]
    [ExpectsLoggedError("A posted callback failed")]
    public void AFailingPostIsLoggedAndTheRestStillRun()
    {
        var log = new MemoryLog();
        var engine = new Engine(EngineServices.ForTests(log: log));
        var ran = new List<string>();
        // The failing callback goes first, so "after" can only appear if the queue carries on past
        // an exception.
        engine.Post(() => throw new InvalidOperationException("boom"));
        engine.Post(() => ran.Add("after"));

        engine.Step(Frame);

        Assert.Equal(["after"], ran);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }
}

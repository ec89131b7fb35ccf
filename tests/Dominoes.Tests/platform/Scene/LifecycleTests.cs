/*
 * Checks when the engine calls a script's lifecycle methods, in what order, and how often. Small
 * private scripts record the calls, and the tests step the engine by chosen times and compare the
 * records. Frame calls come once per step, while fixed steps follow elapsed time at 0.02 seconds
 * each, with the remainder carried to later frames.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Scene;

public class LifecycleTests
{
    private sealed class Recorder : ScreenScript
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Kept as a count outside the log, so that the logged order does not depend on how many
        /// fixed steps fit into a frame.
        /// </summary>
        public int Fixed { get; private set; }

        protected internal override void OnCreate() => Log.Add("create");

        protected internal override void OnShow() => Log.Add("show");

        protected internal override void OnStart() => Log.Add("start");

        protected internal override void OnFrame() => Log.Add("frame");

        protected internal override void OnFixedStep() => Fixed++;

        protected internal override void OnHide() => Log.Add("hide");

        protected internal override void OnPause(bool paused) => Log.Add(paused ? "pause" : "resume");
    }

    // The every-frame steps are overridden a class up: the engine must still find and call them.
    private class Stepper : ScreenScript
    {
        public int Frames { get; private set; }

        public int Fixed { get; private set; }

        public bool Moving { get; set; }

        protected internal override void OnFrame() => Frames++;

        protected internal override void OnFixedStep() => Fixed++;

        protected internal override bool IsMoving => Moving;
    }

    /// <summary>
    /// Overrides nothing itself, so its counters move only if the engine recognises overrides
    /// inherited from Stepper.
    /// </summary>
    private sealed class DerivedStepper : Stepper
    {
    }

    private sealed class Idle : ScreenScript
    {
    }

    // Writes its name to a shared list at each step, and takes fixed steps only when told.
    private sealed class Named : ScreenScript
    {
        public List<string>? Calls { get; set; }

        public bool Fixed
        {
            get => TakesFixedSteps;
            set => TakesFixedSteps = value;
        }

        protected internal override void OnFrame() => Calls?.Add($"{Owner.Name} frame");

        protected internal override void OnFixedStep() => Calls?.Add($"{Owner.Name} fixed");
    }

    [Fact]
    public void StepsOverriddenInABaseClassAreCalledAndOthersSkipped()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        var o = engine.Create("o");
        o.AddComponent<Idle>();
        var d = o.AddComponent<DerivedStepper>();
        var own = engine.Create("p").AddComponent<Stepper>();

        // Two frames of 0.05 seconds give 0.1 seconds, which holds five fixed steps of 0.02. One
        // frame alone has room for two and leaves 0.01 over; the carried time makes up the fifth.
        engine.RunFor(0.1f, 0.05f);
        Assert.Equal((2, 5), (d.Frames, d.Fixed));
        Assert.Equal((2, 5), (own.Frames, own.Fixed));
        Assert.True(engine.IsStill);

        // One moving script is enough to end the engine's stillness, and the answer changes
        // without another step.
        d.Moving = true;
        Assert.False(engine.IsStill);
    }

    [Fact]
    public void StepsReachScriptsInTheOrderTheyCameThroughRemovalsCopiesAndFixedStepsTurnedOff()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        var calls = new List<string>();
        Named Add(string name, SceneObject? parent = null)
        {
            var s = engine.Create(name, parent).AddComponent<Named>();
            s.Calls = calls;
            return s;
        }

        var a = Add("a");
        var b = Add("b");
        Add("c");
        var template = engine.Create("template");
        // Switched off before its script is added, so the template itself takes no steps and
        // appears in no order.
        template.SetActive(false);
        template.AddComponent<Named>();
        engine.Step(0.02f);

        engine.Destroy(a.Owner);
        b.Fixed = false;
        var copy = engine.Instantiate(template);
        copy.Name = "copy";
        // The list is set before the copy is switched on, so its calls are recorded from its first
        // step.
        copy.GetComponent<Named>()!.Calls = calls;
        copy.SetActive(true);
        engine.Step(0.02f);
        // Drops the calls made while the scripts were being changed; only the order in the next
        // step is compared.
        calls.Clear();
        b.Fixed = true;
        engine.Step(0.02f);

        // b takes fixed steps again, after the others; the frames keep their order.
        Assert.Equal(["c fixed", "copy fixed", "b fixed", "b frame", "c frame", "copy frame"], calls);
    }

    /// <summary>
    /// Creation and showing happen as soon as the component is added, while start waits for the
    /// first step, just ahead of the first frame. Switching the object off and on gives hide and
    /// show again but no second create or start.
    /// </summary>
    [Fact]
    public void StepsRunInOrder()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        var o = engine.Create("o");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(["create", "show"], r.Log);

        engine.Step(0.016f);
        o.SetActive(false);
        o.SetActive(true);
        engine.SetPaused(true);
        engine.SetPaused(false);
        engine.Step(0.016f);

        Assert.Equal(["create", "show", "start", "frame", "hide", "show", "pause", "resume", "frame"], r.Log);
    }

    /// <summary>
    /// Between the begin and end of a build, added scripts are not yet created, so references
    /// between them can be set first. Ending the build then runs create and show.
    /// </summary>
    [Fact]
    public void ScreenBuildingDefersCreationUntilReferencesAreSet()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        engine.BeginBuild();
        var r = engine.Create("o").AddComponent<Recorder>();
        Assert.Empty(r.Log);
        engine.EndBuild();
        Assert.Equal(["create", "show"], r.Log);
    }

    /// <summary>
    /// The expected count is total time over 0.02, however it is cut into frames: 60 frames of
    /// 0.016 make 0.96 seconds and 48 steps, while 20 of 0.05 and 100 of 0.01 both make one second
    /// and 50.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 60, 48)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(0.01f, 100, 50)]
    public void FixedStepsFollowElapsedTime(float frame, int frames, int expectedSteps)
    {
        var engine = new Engine();
        var r = engine.Create("o").AddComponent<Recorder>();
        for (int i = 0; i < frames; i++)
        {
            engine.Step(frame);
        }

        Assert.Equal(expectedSteps, r.Fixed);
    }

    [Fact]
    public void DisabledScriptGetsNoFrames()
    {
        var engine = new Engine();
        var r = engine.Create("o").AddComponent<Recorder>();
        engine.Step(0.02f);
        r.Enabled = false;
        // Taken after the script is disabled, so any later growth would come from the half second
        // run below. The single logged frame is the one from before.
        int fixedSteps = r.Fixed;
        engine.RunFor(0.5f);
        Assert.Equal(1, r.Log.Count(x => x == "frame"));
        Assert.Equal(fixedSteps, r.Fixed);
    }
}

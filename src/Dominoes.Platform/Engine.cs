using System.Collections.Concurrent;
using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// The running game: the scene, the clock and the systems that act on it each frame. One frame is
/// <see cref="Step"/>: posted callbacks, start steps, fixed steps, input, per-frame steps, delayed
/// calls and sequences, tweens and animators, the end of frame (screen loads, preference flush),
/// then the draw list. While paused only the posted callbacks, the flush and the draw list run.
/// A backend calls <see cref="Step"/> with real frame times; a test calls it with exact ones.
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<ScreenScript?> _scripts = [];
    private readonly StepScripts _frameScripts = new(EveryFrame.Frame);
    private readonly StepScripts _fixedStepScripts = new(EveryFrame.FixedStep);
    private readonly StepScripts _movingScripts = new(EveryFrame.IsMoving);
    private readonly List<ScreenScript> _pendingStart = [];
    private readonly List<ScreenScript> _startBatch = [];
    private readonly SceneRenderer _renderer = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private bool _scriptsHaveGaps;
    private bool _toldSaveProblem;
    private bool _frameStale;

    public Engine(EngineServices? services = null)
    {
        services ??= EngineServices.ForTests();
        Services = services;
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Input = new InputState();
        Pointer = new PointerRouter(this);
        Focus = new FocusRouter(this);
        Tweens = new TweenSystem(this);
        Animators = new AnimatorSystem();
        Screens = new ScreenDirector(this);
        Audio = new AudioSystem(services.AudioDevice);
    }

    public EngineServices Services { get; }

    public Clock Clock { get; }

    public Scheduler Scheduler { get; }

    public InputState Input { get; }

    public PointerRouter Pointer { get; }

    /// <summary>Keyboard focus: moves among the buttons a press could reach, presses them, draws its ring.</summary>
    public FocusRouter Focus { get; }

    public TweenSystem Tweens { get; }

    public AnimatorSystem Animators { get; }

    public ScreenDirector Screens { get; }

    public AudioSystem Audio { get; }

    public PreferenceStore Prefs => Services.Prefs;

    public GameRandom Random => Services.Random;

    public IGameLog Log => Services.Log;

    /// <summary>Client size of the window in pixels (or the size a test sets).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>
    /// The player's text size: how much larger than its own size a text may be drawn where its
    /// rectangle has room (<see cref="Text.Grow"/>); 1 draws every text at its own size.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = Math.Clamp(value, 1f, 2f);
    }

    private float _textScale = 1f;

    /// <summary>The game asks that the display not sleep while this is set (during a match); the backend honours it where it can.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>Rethrow faults of scripts instead of logging them; tests set this so a fault fails the test.</summary>
    public bool RethrowScriptFaults { get; set; }

    /// <summary>While set, game time stands still: <see cref="Step"/> only runs posted callbacks and draws.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Set once <see cref="Shutdown"/> ran; the game is paused for good.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>Set by a script that wants the application to quit (the back key on the menu).</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// What the last frame drew, in window pixels; pointer input hits against it. After a frame
    /// that was not drawn it may hold only the hit targets (<see cref="DrawList.HitsOnly"/>).
    /// </summary>
    public DrawList Frame { get; } = new();

    /// <summary>The first live, enabled main camera.</summary>
    public Camera? MainCamera { get; internal set; }

    /// <summary>A short line of what the screen is showing, for automation tooling (e.g. "clicks=3").</summary>
    public string StateLine { get; set; } = "";

    /// <summary>
    /// Names the role of the game's objects for automation tooling (<see cref="RoleOf"/>); the game
    /// registers it. Null, or a null answer: the object has no role.
    /// </summary>
    public Func<SceneObject, ObjectRole?>? RoleNamer { get; set; }

    /// <summary>The role the game gives <paramref name="obj"/>, if any.</summary>
    public ObjectRole? RoleOf(SceneObject obj) => RoleNamer?.Invoke(obj);

    public void RequestQuit() => QuitRequested = true;

    // ---- building the scene ----

    /// <summary>Creates an object at the scene root (or under <paramref name="parent"/>), live at once.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        Attach(o, parent);
        return o;
    }

    /// <summary>Puts a detached object (and its subtree) into the scene under <paramref name="parent"/> or at the root.</summary>
    public void Attach(SceneObject obj, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (parent is not null)
        {
            if (parent.Engine != this)
            {
                throw new InvalidOperationException($"'{parent.Name}' is not in this scene.");
            }

            obj.SetParent(parent, keepWorld: false);
            return;
        }

        obj.SetEngineRecursive(this);
        AddRoot(obj);
        if (obj.IsLive)
        {
            OnLivenessChanged(obj, true);
        }
    }

    /// <summary>
    /// Creates a copy of a template: the whole object tree with its components and their field values.
    /// References that point inside the template's tree point at the matching parts of the copy.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool keepWorld = false)
    {
        var copy = TemplateCopier.Copy(template);
        if (parent is null)
        {
            Attach(copy);
        }
        else
        {
            copy.SetParent(parent, keepWorld);
        }

        return copy;
    }

    public T Instantiate<T>(T templateComponent, SceneObject? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(templateComponent);
        var index = IndexOf(templateComponent.Owner.Components, templateComponent);
        var copy = Instantiate(templateComponent.Owner, parent);
        return (T)copy.Components[index];
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == c)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Destroys an object at once: it leaves its parent, its scripts get no further calls and its delayed calls are dropped.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        bool wasLive = obj.IsLive;
        if (wasLive)
        {
            OnLivenessChanged(obj, false);
        }

        obj.DetachForDestroy();
        MarkDestroyed(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            c.Destroyed = true;
            if (c is ScreenScript s && s.HasCreated)
            {
                Guard(s, "destroy", static x => x.OnDestroyed());
            }
        }

        Tweens.Forget(obj);
        foreach (var child in obj.Children)
        {
            MarkDestroyed(child);
        }
    }

    /// <summary>Finds a live object anywhere in the scene by exact name, depth first in root order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            if (!r.ActiveSelf)
            {
                continue;
            }

            var hit = r.FindInSubtree(name, includeInactive: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Finds the first live component of a type in the scene.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var r in _roots)
        {
            if (r.ActiveSelf && FindComponentIn<T>(r) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    private static T? FindComponentIn<T>(SceneObject o)
        where T : class
    {
        var own = o.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var c in o.Children)
        {
            if (c.ActiveSelf && FindComponentIn<T>(c) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    /// <remarks>
    /// While paused the frame is counted and drawn, callbacks posted from other threads run and the
    /// store is flushed if they changed it; nothing else moves, so resuming carries on exactly where
    /// the pause began, and the time spent paused is never caught up.
    /// </remarks>
    /// <param name="draw">
    /// Whether the frame is to be drawn. Without drawing (headless runs, a minimised window) only
    /// the hit targets are gathered, and only when a press or release is queued, just before it is
    /// routed, so input still hits what the scene shows.
    /// </param>
    public void Step(float deltaTime, bool draw = true)
    {
        Clock.FrameCount++;
        RunPosted();
        if (IsPaused)
        {
            StepPaused(draw);
            return;
        }

        // The stall limit is on the frame itself; the game speed then stretches it into game time.
        float frame = Math.Clamp(deltaTime, 0f, Clock.MaxFrame);
        float dt = frame * Clock.Speed;
        Clock.UnscaledDelta = frame;
        Clock.FrameDelta = dt;

        RunPendingStarts();

        Clock.FixedAccumulator += dt;
        while (Clock.FixedAccumulator >= Clock.FixedStep - 1e-6f)
        {
            Clock.FixedAccumulator -= Clock.FixedStep;
            Clock.DeltaTime = Clock.FixedStep;
            RunFixedSteps();
            RunPendingStarts();
        }

        Clock.DeltaTime = dt;
        Clock.Time += dt;

        // Only presses and releases are hit-tested; a drag's moves go to the receiver of its press.
        // Only the hit targets are needed: a drawn frame is gathered whole at its end anyway.
        if (_frameStale && (Input.HasQueuedPressOrRelease || Input.AnyKeyPressed))
        {
            _renderer.Render(this, Frame, hitsOnly: true);
            _frameStale = false;
        }

        Pointer.Dispatch();
        Focus.Dispatch();

        for (int i = 0; i < _frameScripts.Count; i++)
        {
            if (_frameScripts[i] is { Enabled: true, HasStarted: true } s)
            {
                try
                {
                    s.OnFrame();
                }
                catch (Exception ex)
                {
                    ReportScriptFault(s, "frame", ex);
                }
            }
        }

        Scheduler.RunDue(this);
        Tweens.Update(dt);
        Animators.Update(dt);
        Audio.Update(frame);
        Input.EndFrame();

        if (_scriptsHaveGaps)
        {
            CompactScripts();
        }

        Screens.ApplyPendingLoad();
        Prefs.FlushWhenDue(Clock.Time);
        TellWhenSavesFail();
        FinishFrame(draw);
    }

    // The draw list is gathered if the frame is drawn, and otherwise when input next needs it.
    private void FinishFrame(bool draw)
    {
        if (draw)
        {
            Redraw();
        }
        else
        {
            _frameStale = true;
        }
    }

    private void StepPaused(bool draw)
    {
        Clock.FrameDelta = 0f;
        Clock.DeltaTime = 0f;
        Clock.UnscaledDelta = 0f;
        Input.HoldWhilePaused();
        Prefs.FlushWhenDue(Clock.Time);
        FinishFrame(draw);
    }

    /// <summary>
    /// Queues <paramref name="action"/> to run on the thread that steps the engine, at the start of
    /// the next <see cref="Step"/>, in the order posted. Safe to call from any thread: platform
    /// callbacks (a video's reward, say) come in this way. Posted work runs even while paused, so
    /// that nothing a platform reports is lost, and once more at <see cref="Shutdown"/>.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    // Work posted by posted work waits for the next frame, so a callback that posts itself cannot stall one.
    private void RunPosted()
    {
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                if (RethrowScriptFaults)
                {
                    throw new ScriptFaultException($"A posted callback failed: {ex.Message}", ex);
                }

                Log.Error($"A posted callback failed: {ex}");
            }
        }
    }

    /// <summary>The player is told once, each time saving starts to fail, that progress is not being kept.</summary>
    public const string SaveProblemNotice = "Progress cannot be saved: the profile folder cannot be written. The game goes on and keeps trying.";

    public const float NoticeSeconds = 8f;

    /// <summary>The notice band shown over every screen, or null before the first notice.</summary>
    public Notice? CurrentNotice { get; private set; }

    /// <summary>Shows <paramref name="text"/> across the top of the window for <paramref name="seconds"/> of frame time, whatever the game speed.</summary>
    public void ShowNotice(string text, float seconds = NoticeSeconds) => CurrentNotice = Notice.Show(this, CurrentNotice, text, seconds);

    /// <summary>The band held across the middle of the window, or null before the first.</summary>
    public Notice? HeldNotice { get; private set; }

    /// <summary>Shows <paramref name="text"/> across the middle of the window, over every screen, until <see cref="ReleaseNotice"/>.</summary>
    public void HoldNotice(string text) => HeldNotice = Notice.Hold(this, HeldNotice, text);

    /// <summary>Hides the band of <see cref="HoldNotice"/>; nothing when none shows.</summary>
    public void ReleaseNotice() => HeldNotice?.Release();

    /// <summary>
    /// Opens a link outside the game. When it is refused or cannot be opened, at once or when the
    /// launcher reports it later, <paramref name="failed"/> runs on this engine's thread.
    /// </summary>
    public void OpenUrl(string url, Action failed)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(failed);
        if (!Services.UrlOpener.Open(url, () => Post(failed)))
        {
            failed();
        }
    }

    private void TellWhenSavesFail()
    {
        if (Prefs.SaveProblem is null)
        {
            _toldSaveProblem = false;
        }
        else if (!_toldSaveProblem)
        {
            _toldSaveProblem = true;
            ShowNotice(SaveProblemNotice);
        }
    }

    /// <summary>
    /// Nothing is moving or waiting to happen at once: no posted callback, script about to start,
    /// screen load or queued input; no tween, unsettled animator or script that says it is moving
    /// (<see cref="ScreenScript.IsMoving"/>); and no delayed call or sequence due by now. Until
    /// <see cref="NextDue"/> (or new input, or posted work) such an engine only repeats its frame,
    /// so a host may step it less often, and with longer frames, in the meantime.
    /// </summary>
    public bool IsStill
    {
        get
        {
            if (!_posted.IsEmpty || _pendingStart.Count > 0 || Screens.HasPendingLoad || Input.HasQueued
                || Tweens.ActiveCount > 0 || Scheduler.NextDue <= Clock.Time + 1e-6)
            {
                return false;
            }

            for (int i = 0; i < _movingScripts.Count; i++)
            {
                if (_movingScripts[i] is { Enabled: true, HasStarted: true, IsMoving: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Game time of the next delayed call or sequence step; +∞ when nothing waits.</summary>
    public double NextDue => Scheduler.NextDue;

    /// <summary>Seconds of frame time (what <see cref="Step"/> is given) until <see cref="NextDue"/> at the current game speed; +∞ when nothing waits.</summary>
    public double FrameTimeUntilDue => (NextDue - Clock.Time) / Clock.Speed;

    /// <summary>Lays out and gathers the frame again without stepping time (after building a screen, say).</summary>
    public void Redraw()
    {
        _renderer.Render(this, Frame);
        Focus.DrawRing(Frame);
        _frameStale = false;
    }

    /// <summary>Steps frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float frame = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            Step(frame);
        }
    }

    /// <summary>
    /// Pauses or resumes the app: every live script's pause step runs, and the preference store is
    /// flushed. Asking for the state the app is already in does nothing; after
    /// <see cref="Shutdown"/> the app stays paused.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused || IsShutDown)
        {
            return;
        }

        IsPaused = paused;
        Audio.SetSuspended(paused);
        RunPauseSteps(paused);
    }

    /// <summary>
    /// The end of the run, by whatever way the player quits: callbacks posted so far run, then every
    /// live script's pause step, even when the app was paused already (this is the last chance to
    /// save), then the store is flushed. Runs once; the engine stays paused after it.
    /// </summary>
    public void Shutdown(string reason)
    {
        if (IsShutDown)
        {
            return;
        }

        Log.Info($"Closing ({reason}): pausing to save");
        RunPosted();
        IsShutDown = true;
        IsPaused = true;
        Audio.SetSuspended(true);
        RunPauseSteps(true);
    }

    private void RunPauseSteps(bool paused)
    {
        for (int i = 0; i < _scripts.Count; i++)
        {
            var s = _scripts[i];
            if (s is not null)
            {
                Guard(s, "pause", paused ? static x => x.OnPause(true) : static x => x.OnPause(false));
            }
        }

        Prefs.Flush();
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var s in _startBatch)
        {
            if (!s.HasStarted && !s.Destroyed && s.EngineSlot >= 0)
            {
                if (!s.Enabled)
                {
                    // Waits for its first enabled frame.
                    _pendingStart.Add(s);
                    continue;
                }

                s.HasStarted = true;
                Guard(s, "start", static x => x.OnStart());
            }
        }

        _startBatch.Clear();
    }

    private void RunFixedSteps()
    {
        for (int i = 0; i < _fixedStepScripts.Count; i++)
        {
            if (_fixedStepScripts[i] is { Enabled: true, HasStarted: true } s)
            {
                try
                {
                    s.OnFixedStep();
                }
                catch (Exception ex)
                {
                    ReportScriptFault(s, "fixed step", ex);
                }
            }
        }
    }

    private void CompactScripts()
    {
        int w = 0;
        for (int r = 0; r < _scripts.Count; r++)
        {
            var s = _scripts[r];
            if (s is not null)
            {
                s.EngineSlot = w;
                _scripts[w++] = s;
            }
        }

        _scripts.RemoveRange(w, _scripts.Count - w);
        _frameScripts.Compact();
        _fixedStepScripts.Compact();
        _movingScripts.Compact();
        _scriptsHaveGaps = false;
    }

    // ---- lifecycle bookkeeping ----

    /// <summary>
    /// Screen building: objects made until <see cref="EndBuild"/> get their creation and show steps
    /// only then, so a screen's scripts see their references set when they are created.
    /// </summary>
    public bool IsBuilding { get; private set; }

    public void BeginBuild() => IsBuilding = true;

    public void EndBuild()
    {
        IsBuilding = false;
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].IsLive)
            {
                Wake(_roots[i]);
            }
        }
    }

    internal void OnLivenessChanged(SceneObject obj, bool live)
    {
        if (IsBuilding)
        {
            if (!live)
            {
                Sleep(obj);
            }

            return;
        }

        if (live)
        {
            Wake(obj);
        }
        else
        {
            Sleep(obj);
        }
    }

    private void Wake(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        // Components may be added while waking; iterate by index.
        var comps = obj.Components;
        for (int i = 0; i < comps.Count && !obj.IsDestroyed && obj.IsLive; i++)
        {
            Register(comps[i]);
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count && obj.IsLive; i++)
        {
            Wake(children[i]);
        }
    }

    // The object that changed may itself be inactive by now; below it, inactive objects were asleep already.
    private void Sleep(SceneObject obj, bool isTop = true)
    {
        if (!isTop && !obj.ActiveSelf)
        {
            return;
        }

        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Unregister(comps[i]);
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Sleep(children[i], false);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (!IsBuilding)
        {
            Register(c);
        }
    }

    private void Register(Component c)
    {
        if (c is Camera cam)
        {
            MainCamera ??= cam.IsMain ? cam : null;
        }

        if (c is not ScreenScript s || s.EngineSlot >= 0 || s.Destroyed)
        {
            return;
        }

        s.EngineSlot = _scripts.Count;
        _scripts.Add(s);
        _frameScripts.Add(s);
        _fixedStepScripts.Add(s);
        _movingScripts.Add(s);
        if (!s.HasCreated)
        {
            s.HasCreated = true;
            Guard(s, "create", static x => x.OnCreate());
        }

        if (s.EngineSlot >= 0 && s.Owner.IsLive)
        {
            Guard(s, "show", static x => x.OnShow());
        }

        if (!s.HasStarted && s.EngineSlot >= 0)
        {
            _pendingStart.Add(s);
        }
    }

    private void Unregister(Component c)
    {
        if (c is Camera cam && MainCamera == cam)
        {
            MainCamera = null;
            MainCamera = FindComponent<Camera>() is { IsMain: true } other && other != cam ? other : null;
        }

        if (c is not ScreenScript s || s.EngineSlot < 0)
        {
            return;
        }

        _scripts[s.EngineSlot] = null;
        s.EngineSlot = -1;
        _frameScripts.Remove(s);
        _fixedStepScripts.Remove(s);
        _movingScripts.Remove(s);
        _scriptsHaveGaps = true;
        Guard(s, "hide", static x => x.OnHide());
    }

    // A registered script turned its fixed steps on or off: it joins the end of their list, or
    // leaves a gap there.
    internal void FixedStepsChanged(ScreenScript s)
    {
        if (s.EngineSlot < 0)
        {
            return;
        }

        if (s.InFixedSteps)
        {
            _fixedStepScripts.Add(s);
        }
        else
        {
            _fixedStepScripts.Remove(s);
            _scriptsHaveGaps = true;
        }
    }

    internal void Guard(ScreenScript s, string step, Action<ScreenScript> call)
    {
        try
        {
            call(s);
        }
        catch (Exception ex)
        {
            ReportScriptFault(s, step, ex);
        }
    }

    internal void ReportScriptFault(ScreenScript script, string step, Exception ex)
    {
        if (RethrowScriptFaults)
        {
            throw new ScriptFaultException($"{script.GetType().Name} on '{script.Owner?.Name}' failed in {step}: {ex.Message}", ex);
        }

        Log.Error($"{script.GetType().Name} on '{script.Owner?.Name}' failed in {step}: {ex}");
    }

    // ---- roots ----

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o))
        {
            _roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Destroys every root that does not survive screen loads.</summary>
    internal void ClearScreen()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count && !_roots[i].SurvivesScreenLoads)
            {
                Destroy(_roots[i]);
            }
        }

        Pointer.Reset();
    }
}

/// <summary>A script failed while <see cref="Engine.RethrowScriptFaults"/> was set.</summary>
public sealed class ScriptFaultException(string message, Exception inner) : Exception(message, inner);

using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// Runs tweens: moves, scales and turns of scene objects over time. A new tween of the same kind
/// on the same object replaces the running one; different kinds run side by side. Tweens advance
/// once a frame, after scripts and delayed calls, and are dropped with their object.
/// </summary>
public sealed class TweenSystem
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new(64);
    private readonly Dictionary<(SceneObject, TweenChannel), Tween> _running = [];

    internal TweenSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Tweens that have not finished yet.</summary>
    public int ActiveCount => _running.Count;

    /// <summary>Moves the object to a world position.</summary>
    public Tween Move(SceneObject obj, Vector3 worldTarget, float seconds, Ease ease = Ease.Linear) =>
        Start(obj, TweenChannel.Position, world: true, worldTarget, seconds, ease);

    /// <summary>Moves the object to a position in its parent's space.</summary>
    public Tween MoveLocal(SceneObject obj, Vector3 localTarget, float seconds, Ease ease = Ease.Linear) =>
        Start(obj, TweenChannel.Position, world: false, localTarget, seconds, ease);

    /// <summary>Scales the object (its local scale).</summary>
    public Tween Scale(SceneObject obj, Vector3 target, float seconds, Ease ease = Ease.Linear) =>
        Start(obj, TweenChannel.Scale, world: false, target, seconds, ease);

    /// <summary>
    /// Turns the object's local rotation to <paramref name="degreesTarget"/> (counter-clockwise) as a
    /// plain number from the current value: from 0, -90 turns a quarter clockwise and 360 a full turn.
    /// </summary>
    public Tween Rotate(SceneObject obj, float degreesTarget, float seconds, Ease ease = Ease.Linear) =>
        Start(obj, TweenChannel.Rotation, world: false, new Vector3(degreesTarget, 0f, 0f), seconds, ease);

    /// <summary>Kills every tween of the object.</summary>
    public void Kill(SceneObject obj) => Forget(obj);

    public bool IsTweening(SceneObject obj) =>
        _running.ContainsKey((obj, TweenChannel.Position))
        || _running.ContainsKey((obj, TweenChannel.Scale))
        || _running.ContainsKey((obj, TweenChannel.Rotation));

    private Tween Start(SceneObject obj, TweenChannel channel, bool world, Vector3 to, float seconds, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var tween = new Tween(this, obj, channel, world, to, seconds, ease, _engine.Clock.FrameCount);
        if (obj.IsDestroyed)
        {
            // Nothing to drive; the handle is inert.
            tween.Kill();
            return tween;
        }

        if (_running.TryGetValue((obj, channel), out var old))
        {
            old.Kill();
        }

        _running[(obj, channel)] = tween;
        _tweens.Add(tween);
        return tween;
    }

    internal void Update(float dt)
    {
        long frame = _engine.Clock.FrameCount;

        // Tweens started by completion calls wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.BornFrame == frame)
            {
                continue;
            }

            if (t.Target.IsDestroyed)
            {
                t.Kill();
                continue;
            }

            t.Advance(dt);
        }

        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsActive)
            {
                _tweens[w++] = t;
            }
        }

        _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>The object is destroyed: its tweens end silently.</summary>
    internal void Forget(SceneObject obj)
    {
        if (_running.Count == 0)
        {
            return;
        }

        Kill(obj, TweenChannel.Position);
        Kill(obj, TweenChannel.Scale);
        Kill(obj, TweenChannel.Rotation);
    }

    private void Kill(SceneObject obj, TweenChannel channel)
    {
        if (_running.TryGetValue((obj, channel), out var t))
        {
            t.Kill();
        }
    }

    /// <summary>A tween ended: it no longer holds its object's channel.</summary>
    internal void Release(Tween tween)
    {
        var key = (tween.Target, tween.Channel);
        if (_running.TryGetValue(key, out var current) && current == tween)
        {
            _running.Remove(key);
        }
    }
}

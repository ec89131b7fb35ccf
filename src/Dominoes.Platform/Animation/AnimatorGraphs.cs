using System.Numerics;

namespace Dominoes.Platform;

/// <summary>What a decoration does while it idles.</summary>
public enum DecorationMotion
{
    /// <summary>A slow full turn counter-clockwise every period.</summary>
    Spin,

    /// <summary>A gentle swell of the scale and back every period.</summary>
    Pulse,
}

/// <summary>Ready-made graphs for recurring animations; the parameter names are the caller's.</summary>
public static class AnimatorGraphs
{
    private const float HiddenScale = 0.6f;

    /// <summary>
    /// A pop-in/pop-out panel. Hidden → (<paramref name="showParameter"/> true) Show: pops in from
    /// 0.6 to full size → Shown → (<paramref name="hideParameter"/> true) Hide: shrinks to 0.6 and
    /// fades out → back to Hidden with the parameters cleared, then <paramref name="onHidden"/>.
    /// It closes with the show parameter false and the hide parameter true; it opens with the show
    /// parameter true. <paramref name="setAlpha"/> gets the opacity 0..1 when given.
    /// </summary>
    public static AnimatorGraph PopInOut(
        string showParameter,
        string hideParameter,
        Action onHidden,
        Action<float>? setAlpha = null,
        float showSeconds = 0.25f,
        float hideSeconds = 0.2f)
    {
        ArgumentException.ThrowIfNullOrEmpty(showParameter);
        ArgumentException.ThrowIfNullOrEmpty(hideParameter);
        ArgumentNullException.ThrowIfNull(onHidden);
        var g = new AnimatorGraph();
        var hidden = g.AddState("Hidden");
        hidden.ResetsParameters = true;
        var show = g.AddState("Show", showSeconds, (o, t) =>
        {
            SetScale(o, HiddenScale + ((1f - HiddenScale) * Easing.Evaluate(Ease.OutBack, t)));
            setAlpha?.Invoke(MathF.Min(1f, t * 2f));
        });
        var shown = g.AddState("Shown", 0f, (o, _) =>
        {
            SetScale(o, 1f);
            setAlpha?.Invoke(1f);
        });
        var hide = g.AddState("Hide", hideSeconds, (o, t) =>
        {
            SetScale(o, 1f - ((1f - HiddenScale) * Easing.Evaluate(Ease.InQuad, t)));
            setAlpha?.Invoke(1f - t);
        });

        hidden.WhenBool(showParameter, true, show);
        show.WhenBool(hideParameter, true, hide).WhenDone(shown);
        shown.WhenBool(hideParameter, true, hide);
        hide.WhenDone(hidden).OnEnd(onHidden);
        return g;
    }

    /// <summary>
    /// A decoration that idles in a loop (a spin or a pulse, one cycle per <paramref name="period"/>
    /// seconds) until <paramref name="exitTrigger"/> sends it away: it shrinks to nothing and fades
    /// over <paramref name="exitSeconds"/>, then <paramref name="onExited"/> is called and it rests.
    /// </summary>
    public static AnimatorGraph Decoration(
        DecorationMotion motion,
        string exitTrigger,
        float period = 6f,
        Action? onExited = null,
        float exitSeconds = 0.3f,
        Action<float>? setAlpha = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(exitTrigger);
        var g = new AnimatorGraph();
        Action<SceneObject, float> idlePose = motion == DecorationMotion.Spin
            ? static (o, t) => o.LocalRotation = 360f * t
            : static (o, t) => SetScale(o, 1f + (0.06f * MathF.Sin(t * 2f * MathF.PI)));
        var idle = g.AddState("Idle", period, idlePose, loop: true);
        var exit = g.AddState("Exit", exitSeconds, (o, t) =>
        {
            SetScale(o, 1f - Easing.Evaluate(Ease.InBack, t));
            setAlpha?.Invoke(1f - t);
        });
        var gone = g.AddState("Gone");
        idle.WhenTrigger(exitTrigger, exit);
        exit.WhenDone(gone);
        if (onExited is not null)
        {
            exit.OnEnd(onExited);
        }

        return g;
    }

    private static void SetScale(SceneObject o, float s) => o.LocalScale = new Vector3(s, s, o.LocalScale.Z);
}

using System.Numerics;

namespace Dominoes.Platform;

/// <summary>The animator graphs of the game screen's transient pieces: the pop-up and the turn captions.</summary>
public static class ScreenMotion
{
    /// <summary>Hidden pieces start a little small, so they pop rather than blink into view.</summary>
    private const float StartScale = 0.82f;

    /// <summary>Each time the object is shown it pops in over <paramref name="seconds"/> and then rests; hiding it is left to its script.</summary>
    public static AnimatorGraph PopIn(FadeGroup fade, float seconds = 0.18f)
    {
        ArgumentNullException.ThrowIfNull(fade);
        var g = new AnimatorGraph();
        var appear = g.AddState("Appear", seconds, (o, t) =>
        {
            SetScale(o, StartScale + ((1f - StartScale) * Easing.Evaluate(Ease.OutBack, t)));
            fade.SetAlpha(MathF.Min(1f, t * 1.6f));
        });
        var shown = g.AddState("Shown", 0f, (o, _) =>
        {
            SetScale(o, 1f);
            fade.SetAlpha(1f);
        });
        appear.WhenDone(shown);
        return g;
    }

    /// <summary>
    /// A transient text: pops in, stays, fades out over its last <paramref name="fadeSeconds"/>, and
    /// then calls <paramref name="onEnd"/>, where the text hides itself. Showing it again starts over.
    /// </summary>
    public static AnimatorGraph Transient(Action onEnd, FadeGroup fade, float seconds = 2.2f, float fadeSeconds = 0.35f)
    {
        ArgumentNullException.ThrowIfNull(onEnd);
        ArgumentNullException.ThrowIfNull(fade);
        const float PopSeconds = 0.2f;
        var g = new AnimatorGraph();
        var appear = g.AddState("Appear", seconds, (o, t) =>
        {
            float time = t * seconds;
            float pop = Math.Clamp(time / PopSeconds, 0f, 1f);
            SetScale(o, StartScale + ((1f - StartScale) * Easing.Evaluate(Ease.OutBack, pop)));
            float fadeIn = Math.Clamp(time / (PopSeconds * 0.6f), 0f, 1f);
            float fadeOut = Math.Clamp((seconds - time) / fadeSeconds, 0f, 1f);
            fade.SetAlpha(MathF.Min(fadeIn, fadeOut));
        });
        var done = g.AddState("Done");
        appear.WhenDone(done).OnEnd(onEnd);
        return g;
    }

    private static void SetScale(SceneObject o, float s) => o.LocalScale = new Vector3(s, s, o.LocalScale.Z);
}

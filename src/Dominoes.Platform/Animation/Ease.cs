namespace Dominoes.Platform;

/// <summary>How a tween's progress maps to its value over time.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
}

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays backward to the start value, then forward again.</summary>
    Yoyo,
}

public static class Easing
{
    // The usual overshoot of the back eases: about 10 % past the target.
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    /// <summary>Eased progress for <paramref name="t"/> in [0, 1]; 0 and 1 map to themselves.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    float u = 1f - t;
                    return 1f - (u * u * u);
                }

            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }

                    float u = 1f - t;
                    return 1f - (4f * u * u * u);
                }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack:
                return t * t * (((Back + 1f) * t) - Back);
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (u * u * (((Back + 1f) * u) + Back));
                }

            case Ease.InOutBack:
                {
                    if (t < 0.5f)
                    {
                        float a = 2f * t;
                        return 0.5f * a * a * (((BackInOut + 1f) * a) - BackInOut);
                    }

                    float b = (2f * t) - 2f;
                    return 0.5f * ((b * b * (((BackInOut + 1f) * b) + BackInOut)) + 2f);
                }

            default:
                return t;
        }
    }
}

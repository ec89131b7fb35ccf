namespace Dominoes.Tests.Audio;

/// <summary>Levels of a run of samples, as the clip and device checks judge them.</summary>
internal static class Loudness
{
    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s)
        {
            sum += x * x;
        }

        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>The RMS of each whole second.</summary>
    public static double[] PerSecond(float[] s, int rate) =>
        [.. Enumerable.Range(0, s.Length / rate).Select(k => Rms(s.AsSpan(k * rate, rate)))];

    /// <summary>The loudest 50 ms, about the span over which the ear judges loudness.</summary>
    public static double LoudestWindow(float[] s, int rate)
    {
        double loudest = 0;
        int window = Math.Min(rate / 20, s.Length);
        for (int at = 0; at + window <= s.Length; at += Math.Max(1, window / 2))
        {
            loudest = Math.Max(loudest, Rms(s.AsSpan(at, window)));
        }

        return loudest;
    }

    public static double Decibels(double rms) => 20 * Math.Log10(rms + 1e-12);
}

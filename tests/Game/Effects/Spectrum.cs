namespace CrumpleZone.Tests.Game.Effects;

/// <summary>Measurements of rendered sound: power at one frequency, and the period a stretch of it repeats at.</summary>
public static class Spectrum
{
    /// <summary>Goertzel power of <paramref name="hz"/> over the whole buffer.</summary>
    public static double Power(ReadOnlySpan<float> s, int sampleRate, double hz)
    {
        double w = 2 * Math.PI * hz / sampleRate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (float x in s)
        {
            double s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return (s1 * s1 + s2 * s2 - c * s1 * s2) / s.Length;
    }

    /// <summary>
    /// The shortest lag in [min, max] samples whose normalised autocorrelation is within 10 % of the best one,
    /// so a note is not mistaken for its own octave below.
    /// </summary>
    public static int Period(ReadOnlySpan<float> s, int minLag, int maxLag)
    {
        int n = s.Length - maxLag;
        var scores = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0, a = 0, b = 0;
            for (int i = 0; i < n; i++)
            {
                sum += s[i] * s[i + lag];
                a += s[i] * s[i];
                b += s[i + lag] * s[i + lag];
            }
            scores[lag] = a > 0 && b > 0 ? sum / Math.Sqrt(a * b) : 0;
            best = Math.Max(best, scores[lag]);
        }
        for (int lag = minLag; lag <= maxLag; lag++)
            if (scores[lag] >= best * 0.9 && IsPeak(scores, lag, minLag, maxLag)) return lag;
        return 0;
    }

    private static bool IsPeak(double[] scores, int lag, int min, int max) =>
        (lag == min || scores[lag] >= scores[lag - 1]) && (lag == max || scores[lag] >= scores[lag + 1]);
}

namespace CrumpleZone.Engine;

/// <summary>
/// Building blocks for sounds made in code: looping filtered noise, click-free edges, normalising. The game
/// writes its own recipes with them (see <see cref="SynthFilter"/> for the filters).
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of a normalised clip.</summary>
    public const float Peak = 0.9f;

    /// <summary>
    /// Filtered noise that loops: the filter runs past the end by the fade length, and the start is an
    /// equal-power blend of that overrun into the true start, so the last sample leads into the first.
    /// </summary>
    public static float[] LoopedNoise(int length, int fade, RandomSource rng, SynthFilter filter)
    {
        fade = Math.Clamp(fade, 1, length);
        // The filter settles on noise that is thrown away, so the clip does not start with its wake-up transient.
        for (int i = 0; i < SampleRate / 10; i++) filter.Next(rng.Range(-1f, 1f));
        var x = new float[length + fade];
        for (int i = 0; i < x.Length; i++) x[i] = filter.Next(rng.Range(-1f, 1f));

        var s = new float[length];
        Array.Copy(x, s, length);
        for (int i = 0; i < fade; i++)
        {
            float a = (float)i / fade * MathF.PI / 2;
            s[i] = x[i] * MathF.Sin(a) + x[length + i] * MathF.Cos(a);
        }
        float peak = MaxAbs(s);
        if (peak > 0) for (int i = 0; i < length; i++) s[i] /= peak;
        return s;
    }

    /// <summary>A gain that rises from 0 over <paramref name="attack"/> samples and falls back to 0 over the last <paramref name="release"/>.</summary>
    public static float Edges(int n, int length, int attack, int release) =>
        MathF.Min(MathF.Min(1f, (float)n / attack), MathF.Min(1f, (float)(length - 1 - n) / release));

    /// <summary>Scales the samples in place so the loudest reaches <see cref="Peak"/>, and returns them.</summary>
    public static float[] Normalise(float[] s)
    {
        float peak = MaxAbs(s);
        if (peak > 0) for (int i = 0; i < s.Length; i++) s[i] *= Peak / peak;
        return s;
    }

    public static float MaxAbs(float[] s)
    {
        float m = 0;
        foreach (float v in s) m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    public static float Frac(float v) => v - MathF.Floor(v);

    public static float Square(float v) => v * v;
}

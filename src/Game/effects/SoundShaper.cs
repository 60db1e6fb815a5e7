using CrumpleZone.Engine;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// Building blocks for the vehicle sounds. Loops are made seamless by treating the buffer as circular: filters
/// run over it twice and keep the second pass, so the end leads into the start with no click.
/// </summary>
internal static class SoundShaper
{
    public const int SampleRate = 44100;

    /// <summary>A two-pole resonator (a ringing band-pass) at <paramref name="hz"/>, ringing for about <paramref name="ringSeconds"/>; its gain at the peak grows as the ring narrows, so callers normalise.</summary>
    public static void Resonate(float[] s, float hz, float ringSeconds, bool loop)
    {
        double r = Math.Exp(-1.0 / (Math.Max(ringSeconds, 1e-4) * SampleRate));
        double w = 2 * Math.PI * Math.Clamp(hz, 10, SampleRate * 0.45) / SampleRate;
        double a1 = 2 * r * Math.Cos(w), a2 = -r * r, gain = (1 - r) * 2;
        double y1 = 0, y2 = 0;
        var input = (float[])s.Clone();
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int n = 0; n < s.Length; n++)
            {
                double y = gain * input[n] + a1 * y1 + a2 * y2;
                y2 = y1;
                y1 = y;
                if (pass == 1) s[n] = (float)y;
            }
    }

    /// <summary>One-pole low-pass at <paramref name="hz"/>.</summary>
    public static void Soften(float[] s, float hz, bool loop)
    {
        float k = 1 - MathF.Exp(-2 * MathF.PI * hz / SampleRate);
        float y = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int n = 0; n < s.Length; n++)
            {
                y += k * (s[n] - y);
                if (pass == 1) s[n] = y;
            }
    }

    /// <summary>Removes what lies below <paramref name="hz"/> (and any offset).</summary>
    public static void Brighten(float[] s, float hz, bool loop)
    {
        var low = (float[])s.Clone();
        Soften(low, hz, loop);
        for (int n = 0; n < s.Length; n++) s[n] -= low[n];
    }

    /// <summary>Noise shaped by a resonator: a hiss centred on <paramref name="hz"/>.</summary>
    public static float[] BandNoise(int length, float hz, float ringSeconds, RandomSource rng, bool loop)
    {
        var s = WhiteNoise(length, rng);
        Resonate(s, hz, ringSeconds, loop);
        return Normalised(s, 1);
    }

    public static float[] LowNoise(int length, float hz, RandomSource rng, bool loop)
    {
        var s = WhiteNoise(length, rng);
        Soften(s, hz, loop);
        Soften(s, hz, loop);
        return Normalised(s, 1);
    }

    public static float[] WhiteNoise(int length, RandomSource rng)
    {
        var s = new float[length];
        for (int n = 0; n < length; n++) s[n] = rng.Range(-1f, 1f);
        return s;
    }

    /// <summary>Adds a decaying sine ping (a pebble, a shard, a ringing panel) starting at sample <paramref name="at"/>, wrapping round a loop.</summary>
    public static void Ping(float[] s, int at, float hz, float decaySeconds, float amplitude, bool loop)
    {
        int length = Math.Min((int)(decaySeconds * 6 * SampleRate), loop ? s.Length : s.Length - at);
        double w = 2 * Math.PI * hz / SampleRate;
        for (int i = 0; i < length; i++)
        {
            int n = at + i;
            if (n >= s.Length)
            {
                if (!loop) break;
                n %= s.Length;
            }
            s[n] += amplitude * (float)Math.Sin(w * i) * MathF.Exp(-i / (decaySeconds * SampleRate));
        }
    }

    /// <summary>A slow wobble 1 ± depth that repeats a whole number of times over the clip, so loops stay seamless.</summary>
    public static float Wobble(int n, int length, int cycles, float depth, float phase) =>
        1 + depth * MathF.Sin(2 * MathF.PI * cycles * n / length + phase);

    /// <summary>Fades in over <paramref name="attack"/> and out over <paramref name="release"/> seconds, for one-shots.</summary>
    public static void Edges(float[] s, float attack, float release)
    {
        int a = Math.Max(1, (int)(attack * SampleRate)), r = Math.Max(1, (int)(release * SampleRate));
        for (int n = 0; n < s.Length; n++)
            s[n] *= MathF.Min(1, MathF.Min((float)n / a, (float)(s.Length - 1 - n) / r));
    }

    public static float[] Mix(params (float[] Samples, float Gain)[] layers)
    {
        var s = new float[layers[0].Samples.Length];
        foreach (var (samples, gain) in layers)
            for (int n = 0; n < s.Length && n < samples.Length; n++) s[n] += gain * samples[n];
        return s;
    }

    public static float[] Normalised(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int n = 0; n < s.Length; n++) s[n] *= peak / max;
        return s;
    }

    public static AudioClip Clip(string name, float[] s) => new(name, Normalised(s, 0.9f), SampleRate);

    /// <summary>A clip of <paramref name="length"/> samples whose recipe runs when it is first heard, not when a car is built.</summary>
    public static AudioClip Lazily(string name, int length, Func<AudioClip> recipe) => new(name, length, SampleRate, () => recipe().Samples);

    public static int Samples(float seconds) => (int)(seconds * SampleRate);
}

using CrumpleZone.Engine;

namespace CrumpleZone.Game.Effects;

/// <summary>Breaking glass made from numbers: a sharp crack, a bright hiss of fragments and a scatter of tinkles.</summary>
public static class GlassBreakSynth
{
    public const int Length = (int)(0.9f * ClipSynth.SampleRate);

    public static AudioClip Clip(int seed = 12)
    {
        const int rate = ClipSynth.SampleRate;
        var random = new RandomSource(seed);
        int length = Length;
        var s = new float[length];
        // Noise minus its own slow average: only the bright part of the hiss is left.
        float slow = 0;
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / rate;
            float white = random.Range(-1f, 1f);
            slow += (white - slow) * 0.35f;
            float crack = random.Range(-1f, 1f) * MathF.Exp(-t / 0.012f);
            s[n] = 0.9f * crack + 0.6f * (white - slow) * MathF.Exp(-t / 0.09f);
        }
        // Fragments landing: short high rings at random moments, thinning out.
        for (int k = 0; k < 36; k++)
        {
            float start = 0.01f + MathF.Pow(random.Value, 1.8f) * 0.7f;
            float hz = random.Range(2600f, 7800f), amp = random.Range(0.12f, 0.35f) * (1 - start);
            int from = (int)(start * rate);
            for (int n = from; n < Math.Min(length, from + rate / 12); n++)
            {
                float t = (float)(n - from) / rate;
                s[n] += amp * MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t / 0.018f);
            }
        }
        float peak = 0;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        for (int n = 0; n < length; n++)
        {
            float edge = MathF.Min(1f, MathF.Min(n / 40f, (length - 1 - n) / (rate * 0.05f)));
            s[n] = peak > 0 ? s[n] / peak * 0.8f * edge : 0;
        }
        return new AudioClip("glass-break", s, rate);
    }
}

using CrumpleZone.Engine;
using static CrumpleZone.Engine.ClipSynth;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// The few sounds outside the effects' clip bank, generated in code so no audio files ship. Every clip is the
/// same for the same seed and lies in −1..1; the looping wind is cross-faded over its seam so it wraps without
/// a click.
/// </summary>
public static class SoundRecipes
{
    /// <summary>Looping rush of air with slow gusts.</summary>
    public static AudioClip Wind(int seed = 4)
    {
        var rng = new RandomSource(seed);
        int length = 3 * SampleRate;
        var low = LoopedNoise(length, SampleRate / 5, rng, SynthFilter.BandPass(450f, SampleRate, 0.6f));
        var high = LoopedNoise(length, SampleRate / 5, rng, SynthFilter.BandPass(1800f, SampleRate, 2f));
        float p1 = rng.Range(0f, 2 * MathF.PI), p2 = rng.Range(0f, 2 * MathF.PI);
        var s = new float[length];
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / length;
            float gust = 0.65f + 0.25f * MathF.Sin(2 * MathF.PI * t + p1) + 0.1f * MathF.Sin(2 * MathF.PI * 3 * t + p2);
            s[n] = gust * (low[n] + 0.35f * high[n]);
        }
        return new AudioClip("wind", Normalise(s), SampleRate);
    }

    /// <summary>A short interface click, silent at both ends.</summary>
    public static AudioClip Click(int seed = 6)
    {
        var rng = new RandomSource(seed);
        int length = (int)(0.04f * SampleRate);
        var s = new float[length];
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / SampleRate;
            float tone = MathF.Sin(2 * MathF.PI * 2500f * t);
            s[n] = (tone + 0.5f * rng.Range(-1f, 1f)) * MathF.Exp(-t / 0.006f) * Edges(n, length, SampleRate / 3000, SampleRate / 200);
        }
        return new AudioClip("click", Normalise(s), SampleRate);
    }

    /// <summary>A train's two-note air horn, 1.6 s, with a soft start and end.</summary>
    public static AudioClip Horn()
    {
        int length = (int)(1.6f * SampleRate);
        var s = new float[length];
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / SampleRate;
            // Odd harmonics make the reedy note of an air horn.
            float tone = 0;
            foreach (float f in new[] { 311f, 370f })
                tone += MathF.Sin(2 * MathF.PI * f * t) + 0.35f * MathF.Sin(6 * MathF.PI * f * t) + 0.15f * MathF.Sin(10 * MathF.PI * f * t);
            s[n] = tone * Edges(n, length, SampleRate / 20, SampleRate / 6);
        }
        return new AudioClip("horn", Normalise(s), SampleRate);
    }
}

using CrumpleZone.Engine;
using static CrumpleZone.Engine.ClipSynth;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// The game's sounds, generated in code so no audio files ship. Every clip is the same for the same seed, lies
/// in −1..1, and the looping ones wrap without a click: tonal parts repeat a whole number of times per clip,
/// noise parts are cross-faded over the seam.
/// </summary>
public static class SoundRecipes
{
    /// <summary>The engine speed the engine clip sounds at pitch 1; pitch 0.5 sounds like half of it.</summary>
    public const float EngineBaseRpm = 3000f;

    /// <summary>
    /// A looping four-stroke engine note at <see cref="EngineBaseRpm"/>: the crank's harmonics with the firing
    /// orders strongest, a resonance around 500 Hz, cycle-to-cycle unevenness and combustion noise on each firing.
    /// </summary>
    public static AudioClip Engine(int cylinders = 4, int seed = 1)
    {
        cylinders = Math.Clamp(cylinders, 1, 12);
        var rng = new RandomSource(seed);
        int period = (int)MathF.Round(SampleRate / (EngineBaseRpm / 60f));
        float crankHz = (float)SampleRate / period;
        int cycles = Math.Max(1, (int)MathF.Round(crankHz));
        int length = period * cycles;
        float firingsPerTurn = cylinders / 2f;

        var turn = new float[period];
        for (int k = 1; k * crankHz < 6000f; k++)
        {
            float f = k * crankHz;
            float firingOrder = (k * 2) % cylinders == 0 ? 3f : 1f;
            float resonance = 1f + 1.5f * MathF.Exp(-Square((f - 500f) / 250f));
            float amplitude = firingOrder * resonance * rng.Range(0.7f, 1.3f) / MathF.Pow(k, 0.8f);
            float phase = rng.Range(0f, 2 * MathF.PI);
            for (int n = 0; n < period; n++) turn[n] += amplitude * MathF.Sin(2 * MathF.PI * k * n / period + phase);
        }

        var unevenness = new float[cycles];
        for (int c = 0; c < cycles; c++) unevenness[c] = 1f + rng.Range(-0.08f, 0.08f);
        var noise = LoopedNoise(length, SampleRate / 20, rng, SynthFilter.BandPass(1200f, SampleRate, 0.5f));

        var s = new float[length];
        float turnPeak = MaxAbs(turn);
        for (int n = 0; n < length; n++)
        {
            int c = n / period;
            float within = (float)(n % period) / period;
            // Interpolated between cycles so the loudness never steps.
            float g = unevenness[c] + (unevenness[(c + 1) % cycles] - unevenness[c]) * within;
            float firing = MathF.Exp(-6f * Frac(within * firingsPerTurn));
            s[n] = g * turn[n % period] / turnPeak + 0.25f * firing * noise[n];
        }
        return new AudioClip("engine", Normalise(s), SampleRate);
    }

    /// <summary>Looping low rumble of a tyre rolling on tarmac, with a faint tread beat.</summary>
    public static AudioClip TyreRoll(int seed = 2)
    {
        var rng = new RandomSource(seed);
        int length = 2 * SampleRate;
        var noise = LoopedNoise(length, SampleRate / 10, rng, SynthFilter.LowPass(220f, SampleRate, 0.9f));
        var s = new float[length];
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / length;
            s[n] = noise[n] * (1f + 0.3f * MathF.Sin(2 * MathF.PI * 46 * t));
        }
        return new AudioClip("tyre-roll", Normalise(s), SampleRate);
    }

    /// <summary>Looping screech of a sliding tyre: a wavering tone near 950 Hz with its overtones over hiss.</summary>
    public static AudioClip TyreSqueal(int seed = 3)
    {
        var rng = new RandomSource(seed);
        int length = SampleRate;
        var hiss = LoopedNoise(length, SampleRate / 20, rng, SynthFilter.BandPass(2200f, SampleRate, 1.2f));
        // Whole numbers of cycles per one-second clip keep the tone seamless.
        const int carrier = 950, vibrato = 7, wobble = 3;
        const float depthHz = 30f;
        var s = new float[length];
        for (int n = 0; n < length; n++)
        {
            double t = (double)n / SampleRate;
            double phase = 2 * Math.PI * carrier * t + depthHz / vibrato * Math.Sin(2 * Math.PI * vibrato * t);
            float tone = (float)(Math.Sin(phase) + 0.4 * Math.Sin(2 * phase) + 0.15 * Math.Sin(3 * phase));
            float level = 0.8f + 0.2f * (float)Math.Sin(2 * Math.PI * wobble * t);
            s[n] = level * tone + 0.6f * hiss[n];
        }
        return new AudioClip("tyre-squeal", Normalise(s), SampleRate);
    }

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

    /// <summary>A heavy body thump for collisions: a falling low tone and a short crunch, silent at both ends.</summary>
    public static AudioClip Impact(int seed = 5)
    {
        var rng = new RandomSource(seed);
        int length = (int)(0.6f * SampleRate);
        var lowPass = SynthFilter.LowPass(1500f, SampleRate);
        var s = new float[length];
        double phase = 0;
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / SampleRate;
            float hz = 45f + 65f * MathF.Exp(-t / 0.08f);
            phase += 2 * Math.PI * hz / SampleRate;
            float body = (float)Math.Sin(phase) * MathF.Exp(-t / 0.12f);
            float crunch = lowPass.Next(rng.Range(-1f, 1f)) * MathF.Exp(-t / 0.03f);
            s[n] = (body + 0.8f * crunch) * Edges(n, length, SampleRate / 500, SampleRate / 50);
        }
        return new AudioClip("impact", Normalise(s), SampleRate);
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

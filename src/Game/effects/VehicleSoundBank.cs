using CrumpleZone.Engine;
using static CrumpleZone.Game.Effects.SoundShaper;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// The vehicles' designed sounds, each synthesised once when first heard and shared after that (clips never change).
/// Loops (tyres, scraping, turbo, boost) wrap without a click; one-shots start and end in silence. Breaking glass
/// has its own recipe beside the glass (<see cref="GlassBreakSynth"/>).
/// </summary>
public static class VehicleSoundBank
{
    private static readonly AudioClip _asphaltRoll = Lazily("asphalt-roll", Samples(2f), () => Loop("asphalt-roll", 2f, 21, (n, len, rng) =>
        Mix((LowNoise(len, 160, rng, true), 1f), (BandNoise(len, 900, 0.002f, rng, true), 0.12f)), treadCycles: 90));
    private static readonly AudioClip _asphaltSqueal = Lazily("asphalt-squeal", SampleRate, () => Squeal());
    private static readonly AudioClip _grassRoll = Lazily("grass-roll", Samples(2f), () => Loop("grass-roll", 2f, 23, (n, len, rng) =>
        Mix((BandNoise(len, 1300, 0.0008f, rng, true), 0.7f), (LowNoise(len, 120, rng, true), 0.5f)), treadCycles: 6));
    private static readonly AudioClip _grassSlip = Lazily("grass-slip", Samples(1.5f), () => Loop("grass-slip", 1.5f, 24, (n, len, rng) =>
        Mix((BandNoise(len, 2200, 0.0006f, rng, true), 0.8f), (Grains(len, 260, 1800, 4200, 0.004f, rng), 0.6f), (LowNoise(len, 250, rng, true), 0.4f)), treadCycles: 9));
    private static readonly AudioClip _dirtRoll = Lazily("dirt-roll", Samples(2f), () => Loop("dirt-roll", 2f, 25, (n, len, rng) =>
        Mix((LowNoise(len, 280, rng, true), 0.8f), (Grains(len, 70, 1400, 3600, 0.006f, rng), 0.7f)), treadCycles: 5));
    private static readonly AudioClip _dirtSlip = Lazily("dirt-slip", Samples(1.5f), () => Loop("dirt-slip", 1.5f, 26, (n, len, rng) =>
        Mix((BandNoise(len, 1500, 0.0005f, rng, true), 0.7f), (Grains(len, 900, 1200, 5000, 0.005f, rng), 0.9f), (LowNoise(len, 200, rng, true), 0.5f)), treadCycles: 7));
    private static readonly AudioClip _sandRoll = Lazily("sand-roll", Samples(2f), () => Loop("sand-roll", 2f, 27, (n, len, rng) =>
        Mix((LowNoise(len, 700, rng, true), 0.8f), (BandNoise(len, 3000, 0.0004f, rng, true), 0.15f)), treadCycles: 3));
    private static readonly AudioClip _sandSlip = Lazily("sand-slip", Samples(1.5f), () => Loop("sand-slip", 1.5f, 28, (n, len, rng) =>
        Mix((BandNoise(len, 800, 0.0006f, rng, true), 0.9f), (Grains(len, 1500, 2500, 6000, 0.002f, rng), 0.35f), (LowNoise(len, 150, rng, true), 0.4f)), treadCycles: 4));
    private static readonly AudioClip _scrape = Lazily("scrape", Samples(1.5f), () => Scrape());
    private static readonly AudioClip _lightImpact = Lazily("impact-light", Samples(0.35f), () => Impact("impact-light", 0.35f, 31, bodyHz: 190, crunch: 0.5f, rattle: 6));
    private static readonly AudioClip _heavyImpact = Lazily("impact-heavy", Samples(0.9f), () => Impact("impact-heavy", 0.9f, 32, bodyHz: 70, crunch: 1f, rattle: 40));
    private static readonly AudioClip _turbo = Lazily("turbo", SampleRate, () => Turbo());
    private static readonly AudioClip _blowOff = Lazily("blow-off", Samples(0.6f), () => BlowOff());
    private static readonly AudioClip _boost = Lazily("boost", Samples(1.5f), () => Loop("boost", 1.5f, 35, (n, len, rng) =>
        Mix((LowNoise(len, 140, rng, true), 1f), (BandNoise(len, 900, 0.0005f, rng, true), 0.5f), (Grains(len, 120, 300, 900, 0.01f, rng), 0.4f)), treadCycles: 12));
    private static readonly AudioClip[] _backfires = [LazyBackfire(41), LazyBackfire(42), LazyBackfire(43)];

    public static AudioClip AsphaltRoll => _asphaltRoll;
    public static AudioClip AsphaltSqueal => _asphaltSqueal;
    public static AudioClip GrassRoll => _grassRoll;
    public static AudioClip GrassSlip => _grassSlip;
    public static AudioClip DirtRoll => _dirtRoll;
    public static AudioClip DirtSlip => _dirtSlip;
    public static AudioClip SandRoll => _sandRoll;
    public static AudioClip SandSlip => _sandSlip;
    public static AudioClip Scraping => _scrape;
    public static AudioClip LightImpact => _lightImpact;
    public static AudioClip HeavyImpact => _heavyImpact;
    public static AudioClip TurboWhistle => _turbo;
    public static AudioClip TurboBlowOff => _blowOff;
    public static AudioClip BoostRoar => _boost;
    public static IReadOnlyList<AudioClip> Backfires => _backfires;

    /// <summary>
    /// Starts making every vehicle sound and engine note in the background. Only a game that can be heard calls
    /// this; a headless run never makes them at all.
    /// </summary>
    public static void PrepareAll()
    {
        AudioClip[] clips = [_asphaltRoll, _asphaltSqueal, _grassRoll, _grassSlip, _dirtRoll, _dirtSlip, _sandRoll, _sandSlip,
            _scrape, _lightImpact, _heavyImpact, _turbo, _blowOff, _boost, .. _backfires];
        foreach (var clip in clips) clip.Prepare();
        foreach (var engine in EngineNote.All)
        {
            engine.Note.Prepare();
            engine.Load.Prepare();
        }
    }

    private static AudioClip LazyBackfire(int seed) => Lazily($"backfire-{seed}", Samples(0.5f), () => Backfire(seed));

    /// <summary>A noise loop with a slow tread or gust beat of a whole number of cycles per clip.</summary>
    private static AudioClip Loop(string name, float seconds, int seed, Func<int, int, RandomSource, float[]> layers, int treadCycles)
    {
        var rng = new RandomSource(seed);
        int length = Samples(seconds);
        var s = layers(0, length, rng);
        float phase = rng.Range(0f, 6.28f);
        for (int n = 0; n < length; n++) s[n] *= Wobble(n, length, treadCycles, 0.25f, phase);
        return Clip(name, s);
    }

    /// <summary>Short clicks of grit or pebbles at <paramref name="perSecond"/>, scattered round the loop.</summary>
    private static float[] Grains(int length, float perSecond, float lowHz, float highHz, float decay, RandomSource rng)
    {
        var s = new float[length];
        int count = (int)(perSecond * length / SampleRate);
        for (int i = 0; i < count; i++)
            Ping(s, rng.Range(0, length), rng.Range(lowHz, highHz), decay * rng.Range(0.5f, 1.5f), rng.Range(0.3f, 1f), loop: true);
        return s;
    }

    /// <summary>A tyre sliding on tarmac: a wavering screech near 1 kHz with its overtones over hiss.</summary>
    private static AudioClip Squeal()
    {
        var rng = new RandomSource(22);
        int length = SampleRate;
        var hiss = BandNoise(length, 2400, 0.0006f, rng, true);
        var s = new float[length];
        double phase = 0;
        for (int n = 0; n < length; n++)
        {
            // Whole cycles per second of wander, so the tone meets itself at the seam.
            float hz = 980 + 40 * MathF.Sin(2 * MathF.PI * 7 * n / length) + 25 * MathF.Sin(2 * MathF.PI * 3 * n / length + 1);
            phase += 2 * Math.PI * hz / SampleRate;
            float tone = (float)(Math.Sin(phase) + 0.45 * Math.Sin(2 * phase) + 0.2 * Math.Sin(3 * phase));
            s[n] = Wobble(n, length, 5, 0.2f, 0) * tone + 0.5f * hiss[n];
        }
        return Clip("asphalt-squeal", s);
    }

    /// <summary>Metal grinding on something hard: clashing inharmonic partials that flutter, over a hard hiss.</summary>
    private static AudioClip Scrape()
    {
        var rng = new RandomSource(30);
        int length = Samples(1.5f);
        var s = BandNoise(length, 2800, 0.0015f, rng, true);
        float[] partials = [1130, 1870, 2960, 4410];
        for (int n = 0; n < length; n++)
        {
            float ring = 0;
            for (int k = 0; k < partials.Length; k++)
            {
                // Rounded to whole cycles per clip so every partial loops cleanly.
                float hz = MathF.Round(partials[k] * length / SampleRate) * SampleRate / length;
                ring += MathF.Sin(2 * MathF.PI * hz * n / SampleRate) * Wobble(n, length, 11 + 4 * k, 0.8f, k);
            }
            s[n] = 0.7f * s[n] + 0.25f * ring;
        }
        var grit = Grains(length, 400, 2000, 6000, 0.002f, rng);
        return Clip("scrape", Mix((s, 1f), (grit, 0.5f)));
    }

    /// <summary>A body hit: a falling thump, a crunch of noise, ringing panels, and for the heavy one a rattle of loose bits.</summary>
    private static AudioClip Impact(string name, float seconds, int seed, float bodyHz, float crunch, int rattle)
    {
        var rng = new RandomSource(seed);
        int length = Samples(seconds);
        var s = new float[length];
        double phase = 0;
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / SampleRate;
            phase += 2 * Math.PI * bodyHz * (1 + 0.8f * MathF.Exp(-t / 0.05f)) / SampleRate;
            s[n] = (float)Math.Sin(phase) * MathF.Exp(-t / (seconds * 0.15f));
        }
        var noise = LowNoise(length, 2500, rng, false);
        for (int n = 0; n < length; n++) s[n] += crunch * noise[n] * MathF.Exp(-n / (0.03f * SampleRate));
        Ping(s, 0, rng.Range(650, 800), 0.06f, 0.4f, false);
        Ping(s, Samples(0.002f), rng.Range(1250, 1450), 0.04f, 0.3f, false);
        for (int i = 0; i < rattle; i++)
        {
            int at = (int)(length * 0.7f * MathF.Pow(rng.Value, 2));
            Ping(s, at, rng.Range(900, 4000), 0.008f, rng.Range(0.1f, 0.35f) * (1 - (float)at / length), false);
        }
        Edges(s, 0.0005f, 0.02f);
        return Clip(name, s);
    }

    /// <summary>The turbo's whine: a steady whistle with its octave over a breath of air; the source bends its pitch with boost pressure.</summary>
    private static AudioClip Turbo()
    {
        var rng = new RandomSource(34);
        int length = SampleRate;
        var air = BandNoise(length, 3500, 0.0005f, rng, true);
        var s = new float[length];
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / SampleRate;
            s[n] = MathF.Sin(2 * MathF.PI * 2400 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 4800 * t) + 0.5f * air[n];
        }
        return Clip("turbo", s);
    }

    /// <summary>The valve dumping boost: a hiss that falls in pitch with a little flutter, half a second long.</summary>
    private static AudioClip BlowOff()
    {
        var rng = new RandomSource(36);
        int length = Samples(0.6f);
        var s = new float[length];
        var high = BandNoise(length, 4200, 0.0004f, rng, false);
        var low = BandNoise(length, 1600, 0.0006f, rng, false);
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / length;
            float flutter = 1 - 0.35f * MathF.Max(0, MathF.Sin(2 * MathF.PI * 22 * n / SampleRate));
            s[n] = ((1 - t) * high[n] + t * low[n]) * MathF.Exp(-t * 4) * flutter;
        }
        Edges(s, 0.008f, 0.08f);
        return Clip("blow-off", s);
    }

    /// <summary>Unburnt fuel going off in the exhaust: a crack, a low boom, and a couple of pops after it.</summary>
    private static AudioClip Backfire(int seed)
    {
        var rng = new RandomSource(seed);
        int length = Samples(0.5f);
        var s = new float[length];
        var noise = WhiteNoise(length, rng);
        double phase = 0;
        float boomHz = rng.Range(55, 85);
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / SampleRate;
            phase += 2 * Math.PI * boomHz * (1 + MathF.Exp(-t / 0.02f)) / SampleRate;
            s[n] = noise[n] * MathF.Exp(-t / 0.006f) + 0.9f * (float)Math.Sin(phase) * MathF.Exp(-t / 0.07f);
        }
        int pops = rng.Range(1, 4);
        for (int i = 0; i < pops; i++)
        {
            int at = Samples(rng.Range(0.08f, 0.3f));
            for (int k = 0; k < Samples(0.01f) && at + k < length; k++) s[at + k] += 0.5f * noise[k] * MathF.Exp(-k / (0.002f * SampleRate));
        }
        Soften(s, 6000, false);
        Edges(s, 0.0003f, 0.05f);
        return Clip($"backfire-{seed}", s);
    }
}

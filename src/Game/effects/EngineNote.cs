using CrumpleZone.Engine;
using static CrumpleZone.Game.Effects.SoundShaper;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// How one engine sounds, synthesised from its layout: each cylinder's exhaust pulse lands at its firing angle of
/// the 720° four-stroke cycle and goes down its bank's pipe, which rings at its own pitch. Even-firing engines
/// hum at their firing rate; a cross-plane V8, whose banks fire unevenly, lopes at half and whole orders.
/// The two clips loop at <see cref="BaseRpm"/>: the idle note, and the harsher sound of the engine under load.
/// </summary>
public sealed class EngineNote
{
    /// <summary>The engine speed both clips sound at pitch 1.</summary>
    public const float BaseRpm = 3600;

    private const int Cycles = 24;

    private readonly Lazy<(float[] Note, float[] Load)> _clips;

    /// <param name="firingOrder">Cylinders (numbered from 1) in the order they fire, evenly spaced unless <paramref name="firingAngles"/> says otherwise.</param>
    /// <param name="leftBank">Cylinders whose exhaust goes down the left pipe; empty for one pipe.</param>
    /// <param name="pipeHz">Resonance of the exhaust pipes: low for big, booming pipes.</param>
    public EngineNote(string name, int[] firingOrder, int[] leftBank, float pipeHz, float rasp, int seed, float[]? firingAngles = null)
    {
        Name = name;
        FiringOrder = firingOrder;
        LeftBank = leftBank;
        PipeHz = pipeHz;
        Rasp = rasp;
        Seed = seed;
        FiringAngles = firingAngles ?? EvenAngles(firingOrder.Length);
        _clips = new Lazy<(float[], float[])>(Synthesise);
        int length = CycleLength * Cycles;
        Note = new AudioClip(name, length, SampleRate, () => _clips.Value.Note);
        Load = new AudioClip(name + "-load", length, SampleRate, () => _clips.Value.Load);
    }

    public string Name { get; }
    public int[] FiringOrder { get; }
    public int[] LeftBank { get; }
    public float[] FiringAngles { get; }
    public float PipeHz { get; }
    /// <summary>0..1: how much the load layer crackles.</summary>
    public float Rasp { get; }
    public int Seed { get; }
    public int Cylinders => FiringOrder.Length;

    /// <summary>Synthesised when first heard, then shared by every car with this engine.</summary>
    public AudioClip Note { get; }
    public AudioClip Load { get; }

    private static int CycleLength => (int)MathF.Round(SampleRate * 120f / BaseRpm);

    /// <summary>Firing events per second at the base speed: half the cylinders fire every turn.</summary>
    public float FiringHz => BaseRpm / 60f * Cylinders / 2f;

    /// <summary>A compact's even-firing four: 1-3-4-2.</summary>
    public static readonly EngineNote InlineFour = new("inline-four", [1, 3, 4, 2], [], pipeHz: 420, rasp: 0.35f, seed: 11);

    /// <summary>A sports straight six, 1-5-3-6-2-4: smooth and sharp.</summary>
    public static readonly EngineNote InlineSix = new("inline-six", [1, 5, 3, 6, 2, 4], [], pipeHz: 560, rasp: 0.5f, seed: 12);

    /// <summary>A cross-plane V8, 1-8-4-3-6-5-7-2, odd cylinders on the left: each bank fires unevenly, hence the burble.</summary>
    public static readonly EngineNote CrossPlaneV8 = new("cross-plane-v8", [1, 8, 4, 3, 6, 5, 7, 2], [1, 3, 5, 7], pipeHz: 180, rasp: 0.8f, seed: 13);

    public static IReadOnlyList<EngineNote> All => [InlineFour, InlineSix, CrossPlaneV8];

    private static float[] EvenAngles(int n)
    {
        var a = new float[n];
        for (int i = 0; i < n; i++) a[i] = 720f * i / n;
        return a;
    }

    private (float[], float[]) Synthesise()
    {
        var rng = new RandomSource(Seed);
        int cycle = CycleLength;
        int length = cycle * Cycles;
        var left = new float[length];
        var right = new float[length];
        var leftRasp = new float[length];
        var rightRasp = new float[length];
        for (int c = 0; c < Cycles; c++)
            for (int j = 0; j < FiringOrder.Length; j++)
            {
                bool onLeft = Array.IndexOf(LeftBank, FiringOrder[j]) >= 0;
                int at = (int)((c + FiringAngles[j] / 720f) * cycle);
                float strength = rng.Range(0.85f, 1.15f);
                Pulse(onLeft ? left : right, at, strength, rng);
                Crackle(onLeft ? leftRasp : rightRasp, at, strength, rng);
            }

        // The banks' pipes differ a little in length and pitch, so the two trains do not cancel into one even beat.
        left = PipeOf(left, PipeHz);
        right = PipeOf(right, PipeHz * 1.07f);
        var note = LeftBank.Length > 0 ? Mix((left, 1f), (Delayed(right, Samples(0.0011f)), 1f)) : right;
        var body = (float[])note.Clone();
        Resonate(body, PipeHz * 0.5f, 0.02f, loop: true);
        Soften(note, 1800, loop: true);
        note = Mix((Normalised(note, 1), 1f), (Normalised(body, 1), 0.4f));

        var raspy = Mix((leftRasp, 1f), (rightRasp, 1f));
        Brighten(raspy, 700, loop: true);
        Soften(raspy, 5000, loop: true);
        var load = Mix((Normalised((float[])note.Clone(), 1), 1f), (Normalised(raspy, 1), 0.35f + 0.5f * Rasp));
        for (int n = 0; n < load.Length; n++) load[n] = MathF.Tanh(1.8f * load[n]);
        return (Normalised(note, 0.9f), Normalised(load, 0.9f));
    }

    /// <summary>A quick pressure rise as the exhaust valve opens, decaying as the pipe empties.</summary>
    private static void Pulse(float[] s, int at, float strength, RandomSource rng)
    {
        int rise = Samples(0.0004f), fall = Samples(0.0025f);
        for (int i = 0; i < rise + fall * 5; i++)
        {
            float v = i < rise ? (float)i / rise : MathF.Exp(-(i - rise) / (float)fall);
            s[(at + i) % s.Length] += strength * v * (1 + 0.15f * rng.Range(-1f, 1f));
        }
    }

    /// <summary>The combustion noise that under load rides on each pulse.</summary>
    private static void Crackle(float[] s, int at, float strength, RandomSource rng)
    {
        int fall = Samples(0.004f);
        for (int i = 0; i < fall * 4; i++)
            s[(at + i) % s.Length] += strength * rng.Range(-1f, 1f) * MathF.Exp(-i / (float)fall);
    }

    /// <summary>The pulses straight out of the manifold plus the ringing of the pipe they run down.</summary>
    private static float[] PipeOf(float[] pulses, float hz)
    {
        var ring = (float[])pulses.Clone();
        Resonate(ring, hz, 0.005f, loop: true);
        Soften(pulses, 1400, loop: true);
        return Mix((Normalised(pulses, 1), 0.7f), (Normalised(ring, 1), 1f));
    }

    private static float[] Delayed(float[] s, int samples)
    {
        var d = new float[s.Length];
        for (int n = 0; n < s.Length; n++) d[(n + samples) % s.Length] = s[n];
        return d;
    }
}

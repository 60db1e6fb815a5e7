namespace CrumpleZone.Engine;

/// <summary>
/// A mono sound held in memory as floats in −1..1. Clips are shared, never changed after creation. A synthesised
/// clip may be made from its recipe on first read of <see cref="Samples"/>: its length is known up front, so
/// voices can play and time it (headless runs, a muted game) without the samples ever being built.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _synthesise;
    private readonly object _gate = new();
    private int _queued;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name ?? "";
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <param name="sampleCount">How many samples <paramref name="synthesise"/> returns; a recipe that returns
    /// another count is cut or padded with silence to it, with an error logged.</param>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> synthesise)
    {
        ArgumentNullException.ThrowIfNull(synthesise);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name ?? "";
        _synthesise = synthesise;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    public float[] Samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } ready) return ready;
            lock (_gate)
            {
                if (_samples is null)
                {
                    var made = _synthesise!();
                    if (made.Length != SampleCount)
                    {
                        Log.Error($"[Audio] Clip '{Name}' was made with {made.Length} samples instead of {SampleCount}; fitted to its length");
                        Array.Resize(ref made, SampleCount);
                    }
                    _synthesise = null;
                    Volatile.Write(ref _samples, made);
                }
                return _samples;
            }
        }
    }

    /// <summary>
    /// Makes a synthesised clip's samples on a worker thread, for a game that will soon play it: the first skid or
    /// crash must not wait for its recipe. A read meanwhile waits for the worker instead of making them twice.
    /// </summary>
    public void Prepare()
    {
        if (IsMade || Interlocked.Exchange(ref _queued, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static clip =>
        {
            try { _ = clip.Samples; }
            catch (Exception e) { Log.Error($"[Audio] Clip '{clip.Name}' could not be made: {e.Message}"); }
        }, this, preferLocal: false);
    }

    /// <summary>Whether the samples exist yet (a synthesised clip makes them on first read).</summary>
    public bool IsMade => Volatile.Read(ref _samples) is not null;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)SampleCount / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

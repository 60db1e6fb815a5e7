namespace CrumpleZone.Engine;

/// <summary>
/// Mixes every voice into memory instead of a sound card, so a headless run can measure what the player would
/// hear: <see cref="Render(Span{float})"/> after each audio update mixes that much mono output (pan is
/// ignored). Voices resample with linear interpolation at their pitch, as a sound card would play them.
/// </summary>
public sealed class OfflineAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextHandle;

    public OfflineAudioBackend(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public bool IsAvailable => true;

    public int PlayingCount => _voices.Count;

    public int StartVoice(AudioClip clip, bool loop, float startTime, float gain, float pan, float pitch)
    {
        if (clip.SampleCount == 0) return -1;
        int handle = _nextHandle++;
        double at = Math.Clamp(startTime * clip.SampleRate, 0, clip.SampleCount - 1);
        _voices[handle] = new Voice { Clip = clip, Loop = loop, Position = at, Gain = gain, Pitch = pitch };
        return handle;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Gain = gain;
        v.Pitch = pitch;
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public void Update()
    {
    }

    /// <summary>Mixes <paramref name="output"/>.Length samples of every voice into it (added to what it holds).</summary>
    public void Render(Span<float> output)
    {
        _ended.Clear();
        foreach (var (handle, v) in _voices)
        {
            float[] samples = v.Clip.Samples;
            int count = samples.Length;
            double step = Math.Max(0, v.Pitch) * v.Clip.SampleRate / SampleRate;
            for (int i = 0; i < output.Length; i++)
            {
                if (v.Position >= count)
                {
                    if (!v.Loop)
                    {
                        _ended.Add(handle);
                        break;
                    }
                    v.Position %= count;
                }
                int a = (int)v.Position;
                int b = a + 1 < count ? a + 1 : v.Loop ? 0 : a;
                float t = (float)(v.Position - a);
                output[i] += v.Gain * (samples[a] + (samples[b] - samples[a]) * t);
                v.Position += step;
            }
        }
        foreach (int handle in _ended) _voices.Remove(handle);
    }

    /// <summary>Mixes <paramref name="seconds"/> of output into a new array.</summary>
    public float[] Render(float seconds)
    {
        var output = new float[Math.Max(0, (int)MathF.Round(seconds * SampleRate))];
        Render(output);
        return output;
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool Loop;
        public double Position;
        public float Gain;
        public float Pitch;
    }
}

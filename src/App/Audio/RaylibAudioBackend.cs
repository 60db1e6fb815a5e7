using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// Plays voices through raylib on a fixed pool of channels. A plain start plays an alias of the clip's sound
/// (shared samples, no delay); loops and starts part-way through play through a stream this class feeds, because
/// a raylib sound can neither loop without a gap nor start in the middle. Without a sound device it opens nothing,
/// logs that once, and refuses every voice, which the audio system handles as silent voices.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int Channels = 32;

    /// <summary>Frames per stream buffer: 46 ms at 44.1 kHz, enough to cover a slow frame at double pitch.</summary>
    private const int StreamFrames = 2048;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Channel[] _channels = new Channel[Channels];
    private readonly float[] _scratch = new float[StreamFrames];
    private bool _disposed;

    public RaylibAudioBackend()
    {
        AlsaMessages.Silence();
        // Raylib's own warning about a missing device would repeat the line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) Log.Warning("[Audio] No sound device: the game runs silent");
    }

    public bool IsAvailable { get; }

    public int StartVoice(AudioClip clip, bool loop, float startTime, float gain, float pan, float pitch)
    {
        if (!IsAvailable || _disposed || clip.SampleCount == 0) return -1;
        int index = Array.FindIndex(_channels, c => !c.InUse);
        if (index < 0) return -1;

        ref var c = ref _channels[index];
        c = new Channel { InUse = true, Clip = clip, Loop = loop };
        if (loop || startTime > 0f)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            c.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            c.Streaming = true;
            c.ReadPosition = Math.Clamp((int)(startTime * clip.SampleRate), 0, clip.SampleCount - 1);
            Feed(ref c);
            Apply(ref c, gain, pan, pitch);
            Raylib.PlayAudioStream(c.Stream);
        }
        else
        {
            c.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
            Apply(ref c, gain, pan, pitch);
            Raylib.PlaySound(c.Alias);
        }
        return index;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch)
    {
        if ((uint)voice < Channels && _channels[voice].InUse) Apply(ref _channels[voice], gain, pan, pitch);
    }

    public void StopVoice(int voice)
    {
        if ((uint)voice >= Channels || !_channels[voice].InUse) return;
        Release(ref _channels[voice]);
    }

    public void Update()
    {
        for (int i = 0; i < Channels; i++)
            if (_channels[i].InUse && _channels[i].Streaming) Feed(ref _channels[i]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < Channels; i++)
            if (_channels[i].InUse) Release(ref _channels[i]);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }

    /// <summary>Our pan runs −1 (left) to 1 (right); raylib's runs 0 to 1 with 0.5 in the middle.</summary>
    internal static float ToRaylibPan(float pan) => 0.5f + 0.5f * Math.Clamp(pan, -1f, 1f);

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            // Raylib copies the samples into the sound, so the pin can end here.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private static void Apply(ref Channel c, float gain, float pan, float pitch)
    {
        // Raylib treats pitch 0 as invalid; a near-zero rate is the same silence.
        pitch = MathF.Max(pitch, 0.01f);
        if (c.Streaming)
        {
            Raylib.SetAudioStreamVolume(c.Stream, gain);
            Raylib.SetAudioStreamPan(c.Stream, ToRaylibPan(pan));
            Raylib.SetAudioStreamPitch(c.Stream, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(c.Alias, gain);
            Raylib.SetSoundPan(c.Alias, ToRaylibPan(pan));
            Raylib.SetSoundPitch(c.Alias, pitch);
        }
    }

    /// <summary>Refills every buffer the stream has finished with; a clip that does not loop is followed by silence.</summary>
    private void Feed(ref Channel c)
    {
        var samples = c.Clip.Samples;
        for (int round = 0; round < 2 && Raylib.IsAudioStreamProcessed(c.Stream); round++)
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                if (c.ReadPosition >= samples.Length)
                {
                    if (!c.Loop) { _scratch[i] = 0f; continue; }
                    c.ReadPosition = 0;
                }
                _scratch[i] = samples[c.ReadPosition++];
            }
            fixed (float* data = _scratch) Raylib.UpdateAudioStream(c.Stream, data, StreamFrames);
        }
    }

    private static void Release(ref Channel c)
    {
        if (c.Streaming)
        {
            Raylib.StopAudioStream(c.Stream);
            Raylib.UnloadAudioStream(c.Stream);
        }
        else
        {
            Raylib.StopSound(c.Alias);
            Raylib.UnloadSoundAlias(c.Alias);
        }
        c = default;
    }

    private struct Channel
    {
        public bool InUse;
        public bool Streaming;
        public bool Loop;
        public AudioClip Clip;
        public Sound Alias;
        public AudioStream Stream;
        public int ReadPosition;
    }
}

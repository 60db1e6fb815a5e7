namespace CrumpleZone.Engine;

/// <summary>Silent; remembers the voices it was given so tests can read their gain, pan and pitch.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    // As many as the mixer can play, so a busy moment never grows the table mid-frame.
    private readonly Dictionary<int, NullAudioVoice> _voices = new(AudioSystem.MaxVoices);
    private int _nextHandle;

    public bool IsAvailable => false;

    public int PlayingCount => _voices.Count;

    public IEnumerable<NullAudioVoice> Voices => _voices.Values;

    public bool TryGetVoice(int handle, out NullAudioVoice voice) => _voices.TryGetValue(handle, out voice);

    public int StartVoice(AudioClip clip, bool loop, float startTime, float gain, float pan, float pitch)
    {
        int handle = _nextHandle++;
        _voices[handle] = new NullAudioVoice(clip, loop, startTime, gain, pan, pitch);
        return handle;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Gain = gain, Pan = pan, Pitch = pitch };
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public void Update()
    {
    }

    public void Dispose() => _voices.Clear();
}

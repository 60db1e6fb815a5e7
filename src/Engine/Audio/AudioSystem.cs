using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Keeps every playing voice: its clip, time and loudness. Timing runs here on real (unscaled) time times the
/// voice's pitch, so a sound plays on while the game is paused and play state is the same with or without a
/// sound device. The app calls <see cref="Update"/> once per frame after the runtime ticked.
/// </summary>
public sealed class AudioSystem
{
    public const int MaxVoices = 64;

    /// <summary>Distances used by <see cref="PlayClipAtPoint"/>.</summary>
    public const float PointMinDistance = 1f, PointMaxDistance = 500f;

    private readonly Runtime _runtime;
    private readonly AudioVoice[] _voices = new AudioVoice[MaxVoices];
    private readonly List<AudioListener> _listeners = new();
    private IAudioBackend _backend = new NullAudioBackend();
    private float _listenerVolume = 1f;
    private long _startCounter;
    private bool _reportedFull;

    internal AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new AudioVoice();
    }

    public IAudioBackend Backend => _backend;

    /// <summary>The global volume, 0..1, scaling every voice.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"[Audio] Volume {value} refused");
                return;
            }
            _listenerVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The most recently enabled listener still enabled; sounds are placed relative to it (the world origin looking along +z without one).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>
    /// Moves every voice to another back-end (null: silent) from where it is now. The caller keeps ownership of
    /// both back-ends and disposes them.
    /// </summary>
    public void UseBackend(IAudioBackend? backend)
    {
        foreach (var v in _voices)
            if (v.Active && v.Handle >= 0) _backend.StopVoice(v.Handle);
        _backend = backend ?? new NullAudioBackend();
        var (position, right) = ListenerPose();
        foreach (var v in _voices)
            if (v.Active) StartOnBackend(v, position, right);
    }

    /// <summary>Plays the clip once, fully placed in the world at the position; nothing to stop or follow.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var v = Allocate();
        if (v is null) return;
        Begin(v, null, clip, loop: false, oneShot: true, volume, position, 0);
    }

    /// <summary>Advances every voice by the last frame's real time and sends its loudness to the back-end.</summary>
    public void Update() => Update(_runtime.Clock.UnscaledDeltaTime);

    internal void Update(float realDeltaTime)
    {
        float dt = float.IsFinite(realDeltaTime) ? MathF.Max(realDeltaTime, 0f) : 0f;
        var (position, right) = ListenerPose();
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            float pitch = PitchOf(v);
            if (v.Fresh) v.Fresh = false;
            else v.Time += dt * pitch;

            float length = v.Clip.Length;
            if (v.Loop && length > 0)
            {
                if (v.Time >= length) v.Time %= length;
            }
            // Float frame times add up a hair short: 25 frames of 0.02 s must finish a 0.5 s clip.
            else if (v.Time + GameClock.Epsilon >= length)
            {
                End(v);
                continue;
            }
            if (v.Handle >= 0)
            {
                var (gain, pan) = Mix(v, position, right);
                _backend.SetVoice(v.Handle, gain, pan, pitch);
            }
        }
        _backend.Update();
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void PlayMain(AudioSource source, AudioClip clip, float startTime)
    {
        if (source._main is { } old) End(old);
        var v = Allocate();
        if (v is null) return;
        source._main = v;
        Begin(v, source, clip, source.Loop, oneShot: false, 1f, Vector3.Zero, startTime);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var v = Allocate();
        if (v is null) return;
        Begin(v, source, clip, loop: false, oneShot: true, volumeScale, Vector3.Zero, 0);
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Active && ReferenceEquals(v.Source, source)) End(v);
    }

    internal void StopMain(AudioSource source)
    {
        if (source._main is { } v) End(v);
    }

    /// <summary>A free voice, else the oldest one-shot (the least missed), else none.</summary>
    private AudioVoice? Allocate()
    {
        AudioVoice? oldest = null;
        foreach (var v in _voices)
        {
            if (!v.Active) return v;
            if (v.OneShot && (oldest is null || v.StartOrder < oldest.StartOrder)) oldest = v;
        }
        if (oldest is not null)
        {
            End(oldest);
            return oldest;
        }
        if (!_reportedFull) Log.Warning($"[Audio] All {MaxVoices} voices are playing looped or source clips; further sounds are dropped");
        _reportedFull = true;
        return null;
    }

    private void Begin(AudioVoice v, AudioSource? source, AudioClip clip, bool loop, bool oneShot, float volumeScale, Vector3 position, float startTime)
    {
        v.Active = true;
        v.Source = source;
        v.Clip = clip;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.VolumeScale = float.IsFinite(volumeScale) ? MathF.Max(volumeScale, 0f) : 0f;
        v.Position = position;
        float length = clip.Length;
        v.Time = float.IsFinite(startTime) && length > 0 ? Math.Clamp(startTime, 0f, length) : 0;
        v.StartOrder = _startCounter++;
        v.Fresh = true;
        var (listener, right) = ListenerPose();
        StartOnBackend(v, listener, right);
    }

    private void StartOnBackend(AudioVoice v, Vector3 listener, Vector3 right)
    {
        var (gain, pan) = Mix(v, listener, right);
        v.Handle = _backend.StartVoice(v.Clip, v.Loop, (float)v.Time, gain, pan, PitchOf(v));
    }

    private void End(AudioVoice v)
    {
        if (v.Handle >= 0) _backend.StopVoice(v.Handle);
        if (v.Source is { } s && ReferenceEquals(s._main, v)) s._main = null;
        v.Active = false;
        v.Source = null;
        v.Clip = null!;
        v.Handle = -1;
    }

    private static float PitchOf(AudioVoice v)
    {
        float p = v.Source?.Pitch ?? 1f;
        return float.IsFinite(p) ? MathF.Max(p, 0f) : 1f;
    }

    private (float Gain, float Pan) Mix(AudioVoice v, Vector3 listener, Vector3 right)
    {
        float volume, blend, min, max;
        Vector3 at;
        if (v.Source is { } s)
        {
            volume = s.Mute ? 0f : s.Volume;
            blend = s.SpatialBlend;
            min = s.MinDistance;
            max = s.MaxDistance;
            at = s.Transform.Position;
        }
        else
        {
            volume = 1f;
            blend = 1f;
            min = PointMinDistance;
            max = PointMaxDistance;
            at = v.Position;
        }
        var (gain, pan) = AudioSpatializer.Compute(listener, right, at, blend, min, max);
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        return (Math.Clamp(volume * v.VolumeScale * gain * _listenerVolume, 0f, 1f), pan);
    }

    private (Vector3 Position, Vector3 Right) ListenerPose()
    {
        var l = Listener;
        return l is null ? (Vector3.Zero, Vector3.UnitX) : (l.Transform.Position, l.Transform.Right);
    }
}

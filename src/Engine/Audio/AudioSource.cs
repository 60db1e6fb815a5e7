namespace CrumpleZone.Engine;

/// <summary>
/// Plays clips from its object's position. <see cref="Play"/> plays <see cref="Clip"/> (looped when
/// <see cref="Loop"/> is set) as the source's one main sound; <see cref="PlayOneShot"/> layers extra sounds
/// that end by themselves. Volume and pitch changes apply from the next audio update. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public float Volume = 1f;
    public float Pitch = 1f;

    /// <summary>0 plays as plain 2D sound, 1 fully placed in the world (distance and side).</summary>
    public float SpatialBlend;

    public bool Loop;
    public bool Mute;

    /// <summary>Starts <see cref="Clip"/> whenever the source becomes enabled.</summary>
    public bool PlayOnAwake = true;

    public float MinDistance = 1f;
    public float MaxDistance = 500f;

    private AudioClip? _clip;
    [NonSerialized] internal AudioVoice? _main;

    /// <summary>Setting another clip stops the main sound.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main is not null) Runtime?.Audio.StopMain(this);
        }
    }

    /// <summary>The main sound plays (one-shots are not counted).</summary>
    public bool IsPlaying => _main is not null;

    /// <summary>Seconds into the main sound's clip; setting it while playing jumps there.</summary>
    public float Time
    {
        get => _main is { } v ? (float)v.Time : 0f;
        set
        {
            if (_main is not null && _clip is not null) World.Audio.PlayMain(this, _clip, value);
        }
    }

    /// <summary>Starts the clip from the beginning (again, if it was playing). Does nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled) return;
        World.Audio.PlayMain(this, _clip, 0f);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        World.Audio.PlayOneShot(this, clip, volumeScale);
    }

    /// <summary>Stops the main sound and the one-shots.</summary>
    public void Stop() => Runtime?.Audio.StopAll(this);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }
}

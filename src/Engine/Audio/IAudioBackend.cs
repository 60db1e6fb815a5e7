namespace CrumpleZone.Engine;

/// <summary>
/// What plays the voices the <see cref="AudioSystem"/> decides on. The system keeps the play state and timing
/// itself, so a back-end only makes sound: it may refuse a voice (no free channel, no device) without the game
/// noticing. Gain is 0..1 after every volume and distance factor; pan is −1 (left) to 1 (right); pitch ≥ 0
/// scales speed and frequency together.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no sound device and nothing will be heard.</summary>
    bool IsAvailable { get; }

    /// <summary>A handle for the voice, or −1 when it cannot be played.</summary>
    int StartVoice(AudioClip clip, bool loop, float startTime, float gain, float pan, float pitch);

    void SetVoice(int voice, float gain, float pan, float pitch);

    void StopVoice(int voice);

    /// <summary>Once per frame after the voices were set, for back-ends that feed buffers.</summary>
    void Update();
}

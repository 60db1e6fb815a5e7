namespace CrumpleZone.Engine;

/// <summary>What a <see cref="NullAudioBackend"/> was last told about one voice.</summary>
public readonly record struct NullAudioVoice(AudioClip Clip, bool Loop, float StartTime, float Gain, float Pan, float Pitch);

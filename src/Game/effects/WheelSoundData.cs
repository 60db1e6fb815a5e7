using CrumpleZone.Engine;

namespace CrumpleZone.Game.Effects;

/// <summary>The wheel source of one kind of ground, and what this frame's wheels on it asked of it.</summary>
public sealed class WheelSoundData
{
    public WheelSoundData(AudioSource source) => Source = source;

    public AudioSource Source { get; }
    /// <summary>Largest normalised slip of the wheels on this ground this frame.</summary>
    public float Slip;
    public int WheelsCount;
}

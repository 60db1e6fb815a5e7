using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>How tyres grip, sound and smoke on one kind of ground. Wheels compare surfaces by identity.</summary>
public sealed class GroundConfig : DataAsset
{
    public string Caption = "";
    public AudioClip? IdleAudioClip;
    public AudioClip? SlipAudioClip;
    public ParticleSystem? IdleParticles;
    public ParticleSystem? SlipParticles;
    public bool TemperatureDependent;
    public bool SpeedDependent;
    /// <summary>Written into both friction curves of a wheel on this surface.</summary>
    public float WheelStiffness;
}

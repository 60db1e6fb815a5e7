using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>
/// The four surfaces of the game with their tyre sounds, fresh per call; the terrain paints them as layers 0 to 3
/// in this order. A scene gives them their puffs with <see cref="GroundEffects.Add"/>.
/// </summary>
public sealed class GroundConfigs
{
    public readonly GroundConfig Asphalt = new()
    {
        Name = "Asphalt", Caption = "Asphalt", WheelStiffness = 1.0f,
        IdleAudioClip = VehicleSoundBank.AsphaltRoll, SlipAudioClip = VehicleSoundBank.AsphaltSqueal,
    };
    public readonly GroundConfig Grass = new()
    {
        Name = "Grass", Caption = "Grass", WheelStiffness = 0.6f, SpeedDependent = true,
        IdleAudioClip = VehicleSoundBank.GrassRoll, SlipAudioClip = VehicleSoundBank.GrassSlip,
    };
    public readonly GroundConfig Sand = new()
    {
        Name = "Sand", Caption = "Sand", WheelStiffness = 0.45f, SpeedDependent = true,
        IdleAudioClip = VehicleSoundBank.SandRoll, SlipAudioClip = VehicleSoundBank.SandSlip,
    };
    // Dust rises with speed; tying it to tyre heat (only slides warm a tyre) left dirt roads clean.
    public readonly GroundConfig Dirt = new()
    {
        Name = "Dirt", Caption = "Dirt", WheelStiffness = 0.75f, SpeedDependent = true,
        IdleAudioClip = VehicleSoundBank.DirtRoll, SlipAudioClip = VehicleSoundBank.DirtSlip,
    };

    public GroundConfig[] Layers => [Asphalt, Grass, Sand, Dirt];
}

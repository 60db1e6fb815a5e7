using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>The four surfaces of the game, fresh per call; the terrain paints them as layers 0 to 3 in this order.</summary>
public sealed class GroundConfigs
{
    public readonly GroundConfig Asphalt = new() { Name = "Asphalt", Caption = "Asphalt", WheelStiffness = 1.0f };
    public readonly GroundConfig Grass = new() { Name = "Grass", Caption = "Grass", WheelStiffness = 0.6f, SpeedDependent = true };
    public readonly GroundConfig Sand = new() { Name = "Sand", Caption = "Sand", WheelStiffness = 0.45f, SpeedDependent = true };
    public readonly GroundConfig Dirt = new() { Name = "Dirt", Caption = "Dirt", WheelStiffness = 0.75f, TemperatureDependent = true };

    public GroundConfig[] Layers => [Asphalt, Grass, Sand, Dirt];
}

namespace CrumpleZone.Engine;

/// <summary>Placeholder until the tyre model lands: registers with the world and does nothing.</summary>
public sealed partial class WheelCollider : Component
{
    internal void SubStep(float dt, int subIndex) { }
}

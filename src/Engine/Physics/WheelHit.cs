using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>The ground contact of a <see cref="WheelCollider"/> in the last physics step.</summary>
public struct WheelHit
{
    public Collider? Collider;
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Rolling direction on the ground plane (steer included).</summary>
    public Vector3 ForwardDir;
    /// <summary>To the wheel's right on the ground plane.</summary>
    public Vector3 SidewaysDir;
    /// <summary>Suspension force pressing the tyre on the ground, newtons.</summary>
    public float Force;
    /// <summary>See <see cref="WheelCollider"/> for the slip definitions.</summary>
    public float ForwardSlip;
    public float SidewaysSlip;
}

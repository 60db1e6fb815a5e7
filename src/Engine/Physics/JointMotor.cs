namespace CrumpleZone.Engine;

/// <summary>A hinge motor: drives the angle at <see cref="TargetVelocity"/> (degrees per second) with at most <see cref="Force"/> N·m.</summary>
public struct JointMotor
{
    public float TargetVelocity;
    public float Force;
}

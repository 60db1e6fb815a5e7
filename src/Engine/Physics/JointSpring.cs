namespace CrumpleZone.Engine;

/// <summary>A hinge spring: torque = Spring × (target − angle) − Damper × angular speed, angles in radians.</summary>
public struct JointSpring
{
    /// <summary>N·m per radian.</summary>
    public float Spring;
    /// <summary>N·m·s per radian.</summary>
    public float Damper;
    /// <summary>Rest angle, degrees.</summary>
    public float TargetPosition;
}

using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>How a trailer's hitch joint is set up; angles in degrees, in the trailer's local frame.</summary>
public sealed class ConfigurableJointConfig
{
    public Vector3 Axis = Vector3.UnitY;
    public ConfigurableJointMotion XMotion = ConfigurableJointMotion.Locked;
    /// <summary>Limited by the hitch distance, which shrinks to pull the trailer in.</summary>
    public ConfigurableJointMotion YMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion ZMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion AngularXMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion AngularYMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion AngularZMotion = ConfigurableJointMotion.Limited;
    public float HighAngularXLimit = 100;
    public float LowAngularXLimit = -100;
    public float AngularYLimit = 20;
    public float AngularZLimit = 13;
    public float BrakeForce = 5_000_000;
    public float BreakTorque = 5_000_000;
}

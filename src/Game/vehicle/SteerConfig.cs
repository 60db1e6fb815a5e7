using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>Steering and its help; speeds in m/s, angles in degrees, yaw rates in rad/s.</summary>
[Serializable]
public sealed class SteerConfig
{
    public float MaxSteerAngle = 25;
    public bool EnableSteerLimit = true;
    /// <summary>Steer-angle factor by speed; also scales the steering rate.</summary>
    public Curve SteerLimitCurve = Curve.Linear((0, 1), (15, 0.6f), (40, 0.25f));
    /// <summary>Degrees per second by |velocity angle − steer angle|.</summary>
    public Curve SteerChangeSpeedToVelocity = Curve.Linear((0, 90), (30, 150));
    /// <summary>Used while counter-steering and not moving toward the velocity angle.</summary>
    public Curve SteerChangeSpeedFromVelocity = Curve.Linear((0, 45), (30, 90));
    public float MaxVelocityAngleForHelp = 120;
    public float MinSpeedForHelp = 1.5f;
    public float HelpDriftIntensity = 0.8f;
    /// <summary>Read at −|yaw rate| for the handbrake's extra yaw and at +|yaw rate| for the standstill spin.</summary>
    public Curve HandBrakeAngularHelpCurve = Curve.Linear((-4, 0), (0, 0.04f), (0.5f, 0.15f), (1.5f, 0.33f));
    public Curve AngularHelperCurve = Curve.Linear((0, 0.2f), (30, 0.5f), (90, 0));
    public Curve PositiveChangeIntensity = Curve.Linear((0, 0.05f), (2, 0.02f));
    public Curve OppositeChangeIntensity = Curve.Linear((0, 0.1f), (2, 0.06f));
}

using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>The engine's designer data; speeds in rpm, rates per second.</summary>
[Serializable]
public sealed class EngineConfig
{
    /// <summary>Total torque at curve value 1, shared equally by the drive wheels.</summary>
    public float MaxMotorTorque = 150;
    /// <summary>Torque factor by engine speed in thousands of rpm.</summary>
    public Curve MotorTorqueFromRpmCurve = Curve.Linear((0.7f, 0.7f), (3.5f, 1f), (6f, 0.9f), (7f, 0.7f));
    public float MaxRPM = 7000;
    public float MinRPM = 700;
    public float RPMEngineToRPMWheelsFast = 15;
    public float RPMEngineToRPMWheelsSlow = 4;
    public float CutOffRPM = 6800;
    public float TargetCutOffRPM = 6400;
    public float CutOffTime = 0.1f;
    public bool EnableTurbo;
    public float TurboIncreaseSpeed = 3;
    public float TurboDecreaseSpeed = 10;
    public float TurboAdditionalTorque = 0.2f;
    public bool EnableBoost;
    /// <summary>Seconds of boost a fresh car has.</summary>
    public float BoostAmount = 2;
    public float BoostAdditionalPower = 1;
    public float ProbabilityBackfire = 0.2f;
    public float RPMToNextGear = 6500;
    public float RPMToPrevGearDiff = 500;
    /// <summary>Engine drag, N·m at the crank from three quarters of <see cref="MaxRPM"/> up, a quarter of it at a standstill, felt with the throttle shut in gear; 0 lets the car coast.</summary>
    public float EngineBrakeTorque;
}

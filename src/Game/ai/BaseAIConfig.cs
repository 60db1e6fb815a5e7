namespace CrumpleZone.Game.AI;

/// <summary>
/// The basic driving values every computer driver reads. Route drivers read the four look-ahead values as
/// distances along the route; the pursuit driver reads them as times applied to its target's velocity.
/// </summary>
[Serializable]
public sealed class BaseAIConfig
{
    /// <summary>Upper bound of the target speed, m/s.</summary>
    public float MaxSpeed = 80;
    /// <summary>Lower bound of the target speed: the speed of the sharpest turns.</summary>
    public float MinSpeed = 6;
    /// <summary>Steering per angle to the aim point, in units of the car's maximum steer angle.</summary>
    public float SetSteerAngleMultiplayer = 2;
    public float OffsetToTargetPoint = 5;
    /// <summary>Extra aim distance per m/s of speed.</summary>
    public float SpeedFactorToTargetPoint = 0.5f;
    public float OffsetTurnPrediction = 11;
    public float SpeedFactorToTurnPrediction = 0.6f;
    /// <summary>Degrees to the turn-prediction point at which the target speed has fallen to <see cref="MinSpeed"/>.</summary>
    public float LookAngleSppedFactor = 30;
    /// <summary>Seconds stuck before reversing.</summary>
    public float ReverceWaitTime = 2;
    /// <summary>Seconds a reversing manoeuvre lasts.</summary>
    public float ReverceTime = 2;
    /// <summary>Stuck again within this many seconds after reversing resets the car instead.</summary>
    public float BetweenReverceTimeForReset = 6;
}

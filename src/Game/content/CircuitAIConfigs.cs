using CrumpleZone.Game.AI;

namespace CrumpleZone.Game.Content;

/// <summary>The computer drivers' configuration assets, fresh per call: quick, but a clean human lap beats them.</summary>
public static class CircuitAIConfigs
{
    public static RaceAIConfigAsset Race() => new()
    {
        Name = "RaceAIConfig",
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = 48,
            MinSpeed = 9,
            SetSteerAngleMultiplayer = 2,
            OffsetToTargetPoint = 6,
            SpeedFactorToTargetPoint = 0.45f,
            OffsetTurnPrediction = 12,
            SpeedFactorToTurnPrediction = 0.7f,
            LookAngleSppedFactor = 35,
        },
        RaceAIConfig = new RaceAIConfig { Aggressiveness = 0.4f, ObstacleHitDistance = 18 },
    };

    /// <summary>
    /// For the drift course's setup car: a short look-ahead turns the nose in hard, so the loose rear steps out;
    /// past 29° to the aim point (nose pointing inside) the turn-speed rule asks for speed again, and the power
    /// holds the slide to the exit.
    /// </summary>
    public static DriftAIConfigAsset Drift() => new()
    {
        Name = "DriftAIConfig",
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = 24,
            MinSpeed = 9.5f,
            SetSteerAngleMultiplayer = 1.45f,
            OffsetToTargetPoint = 3.5f,
            SpeedFactorToTargetPoint = 0.3f,
            OffsetTurnPrediction = 12.5f,
            SpeedFactorToTurnPrediction = 0.35f,
            LookAngleSppedFactor = 29,
        },
    };

    public static PursuitAIConfigAsset Pursuit() => new()
    {
        Name = "PursuitAIConfig",
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = 45,
            MinSpeed = 8,
            // Look-ahead times: aim a little ahead of the target, not the default's 5.5 s.
            OffsetToTargetPoint = 0.3f,
            SpeedFactorToTargetPoint = 0.2f,
            OffsetTurnPrediction = 0.8f,
            SpeedFactorToTurnPrediction = 0.2f,
            LookAngleSppedFactor = 40,
        },
    };
}

using CrumpleZone.Game.AI;

namespace CrumpleZone.Game.Content.Rigs;

/// <summary>The computer drivers' configuration assets, fresh per call: quick, but a clean human lap beats them.</summary>
public static class DriverConfigs
{
    /// <summary>
    /// A race driver of <paramref name="skill"/> 0 … 1: the best corners nearly flat out within the route's
    /// limits; less skill slows for a turn sooner (a narrower turn-speed angle), tops out lower and gives way
    /// to a car ahead more readily.
    /// </summary>
    public static RaceAIConfigAsset Race(float skill = 1)
    {
        skill = Math.Clamp(skill, 0, 1);
        return new RaceAIConfigAsset
        {
            Name = "RaceAIConfig",
            AIConfig = new BaseAIConfig
            {
                MaxSpeed = 44 + 12 * skill,
                MinSpeed = 9,
                SetSteerAngleMultiplayer = 2.15f,
                OffsetToTargetPoint = 6,
                SpeedFactorToTargetPoint = 0.5f,
                OffsetTurnPrediction = 13.5f,
                SpeedFactorToTurnPrediction = 0.85f,
                LookAngleSppedFactor = 32 + 18 * skill,
            },
            RaceAIConfig = new RaceAIConfig { Aggressiveness = 0.3f + 0.3f * skill, ObstacleHitDistance = 18 },
        };
    }

    /// <summary>
    /// For the drift course's setup car: with a 16° turn angle the course's entry flick counts as a sharp turn
    /// while the car is still far above the slow corner speed, so the driver pulls the handbrake at turn-in and
    /// the loose rear steps out; once the nose points well inside the aim point the turn-speed rule asks for
    /// speed again, and the power holds the slide to the exit.
    /// </summary>
    public static DriftAIConfigAsset Drift() => new()
    {
        Name = "DriftAIConfig",
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = 24,
            MinSpeed = 8,
            SetSteerAngleMultiplayer = 1.45f,
            OffsetToTargetPoint = 3.5f,
            SpeedFactorToTargetPoint = 0.3f,
            OffsetTurnPrediction = 12.5f,
            SpeedFactorToTurnPrediction = 0.35f,
            LookAngleSppedFactor = 16,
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

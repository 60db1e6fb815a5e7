using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Content.Scenery;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.AI;
using CrumpleZone.Game;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>The computer-driven cars the levels spawn: switched-off templates carrying their driver.</summary>
public static class LevelCars
{
    /// <summary>The catalog's cars the levels fill their roads and arenas with, in turn.</summary>
    public static readonly string[] Models = [CarCatalog.Hatchback, CarCatalog.SportsCoupe, CarCatalog.MuscleCar];

    public static CarController Model(CarCatalog catalog, int n) => catalog.Build(Models[n % Models.Length]);

    public static readonly Color[] EnemyPaints =
    [
        Color.FromBytes(40, 40, 44), Color.FromBytes(120, 30, 30), Color.FromBytes(210, 120, 20), Color.FromBytes(60, 110, 60),
        Color.FromBytes(110, 60, 140), Color.FromBytes(200, 200, 196),
    ];

    /// <summary>A pursuer that rams: it aims where its target will be a moment later, not seconds ahead.</summary>
    public static PursuitAIConfigAsset Rammer(float maxSpeed, float noticeWithin) => new()
    {
        Name = "RammerAIConfig",
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = maxSpeed,
            MinSpeed = 7,
            SetSteerAngleMultiplayer = 2.2f,
            OffsetToTargetPoint = 0.35f,
            SpeedFactorToTargetPoint = 0.15f,
            OffsetTurnPrediction = 0.6f,
            SpeedFactorToTurnPrediction = 0.2f,
            LookAngleSppedFactor = 70,
            ReverceWaitTime = 1.5f,
            ReverceTime = 1.2f,
        },
        PursuitAIConfig = new PursuitAIConfig { VisibilityAreaIgnoreObstacle = noticeWithin },
    };

    /// <summary>A switched-off pursuit car of model <paramref name="model"/>, tagged "Enemy", that wears its engine in crashes.</summary>
    public static GameObject Pursuer(CarCatalog catalog, int model, PursuitAIConfigAsset config, int paint = -1)
    {
        var car = Model(catalog, model);
        car.GameObject.Name = $"Enemy {car.VehicleName}";
        car.GameObject.Tag = Tags.Enemy;
        if (paint >= 0) Repaint(car, EnemyPaints[paint % EnemyPaints.Length]);
        var driver = car.GameObject.AddComponent<PursuitAIControl>();
        driver.AIConfigAsset = config;
        driver.Enabled = false;
        car.GameObject.AddComponent<CrashDamage>();
        car.GameObject.SetActive(false);
        return car.GameObject;
    }

    public static void Repaint(CarController car, Color paint)
    {
        foreach (var view in car.BaseViews)
            if (view != null && view.SharedMaterial is { } m)
            {
                var fresh = m.Clone();
                fresh.Color = paint;
                view.SharedMaterials = [fresh];
            }
    }
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>Everything designers made: the settings assets and the scenes, by build index.</summary>
public static class GameContent
{
    public const int MainMenuIndex = 0;

    /// <summary>Installs the resources and registers every scene with the runtime.</summary>
    public static void Install(Runtime runtime)
    {
        Resources.SetProvider(CreateCatalog());
        runtime.Scenes.Register(MainMenuIndex, "MainMenu", MainMenuScene.Build);
        LevelScenes.Register(runtime);
        runtime.Scenes.Register(TestGround.BuildIndex, TestGround.SceneName, scene => TestGround.Build(scene, new GroundConfigs()));
        runtime.Scenes.Register(CircuitScene.BuildIndex, CircuitScene.SceneName, CircuitScene.Build);
        runtime.Scenes.Register(DriftCourse.BuildIndex, DriftCourse.SceneName, DriftCourse.Build);
        runtime.Scenes.Register(TestDriveScene.BuildIndex, TestDriveScene.SceneName, TestDriveScene.Build);
        EffectScenes.Register(runtime);
    }

    public static ResourceCatalog CreateCatalog() => new ResourceCatalog()
        .Register(B.SettingsResource, () =>
        {
            var grounds = new GroundConfigs();
            var registry = new GameObject("GroundDetection").AddComponent<GroundDetection>();
            registry.DefaultGroundConfig = grounds.Asphalt;
            return new Settings
            {
                Name = "Settings",
                GameSettings = new GameSettings
                {
                    Name = "GameSettings",
                    EnumMeasurementSystem = MeasurementSystem.KM,
                    AvailableVehicles = [.. CarTemplates.All()],
                },
                ResourcesSettings = new ResourcesSettings
                {
                    Name = "ResourcesSettings",
                    DefaultGroundDetection = registry,
                    PlayerControllerPrefab = PlayerRigContent.DesktopRig(),
                    PlayerControllerPrefab_ForMobile = PlayerRigContent.MobileRig(),
                },
            };
        });
}

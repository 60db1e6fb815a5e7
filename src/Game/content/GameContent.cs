using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Content.MainMenu;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>
/// Everything designers made: the car catalog, the scene table and the settings assets. Content grows by adding
/// entries to <see cref="Cars"/> and <see cref="Scenes"/>, before <see cref="Install"/>.
/// </summary>
public sealed class GameContent
{
    public const int MainMenuIndex = 0;

    public GameContent(CarCatalog cars, SceneTable scenes)
    {
        Cars = cars;
        Scenes = scenes;
    }

    public CarCatalog Cars { get; }
    public SceneTable Scenes { get; }

    /// <summary>The game as it ships.</summary>
    public static GameContent Shipped() => new(CarCatalog.Shipped(), ShippedScenes());

    /// <summary>The shipped scenes: the menu, the levels from build index 1 in play order, the sandboxes from 20.</summary>
    public static SceneTable ShippedScenes() => new SceneTable()
        .Add(new SceneEntry(MainMenuIndex, "MainMenu", SceneKind.Menu, "Main menu", "Levels, free play, the garage and settings", MainMenuScene.Build))
        .Add(new SceneEntry(1, "Level1", SceneKind.Level, "Against the clock", "Reach the finish before the timer runs out", LevelScenes.FinishLevel))
        .Add(new SceneEntry(2, "Level2", SceneKind.Level, "Park on the ledge", "Stop in the marked bay without falling off", LevelScenes.ParkingLevel))
        .Add(new SceneEntry(3, "Level3", SceneKind.Level, "Two laps", "Drive round the course twice", LevelScenes.LapLevel))
        .Add(new SceneEntry(20, "Circuit", SceneKind.Sandbox, "The circuit",
            "Race six computer drivers from the back of the grid (N rides along in their cars)", CircuitScene.Build))
        .Add(new SceneEntry(21, "DriftCourse", SceneKind.Sandbox, "The drift course",
            "Watch the drift driver slide through the corners (N hops into your own coupé)", DriftCourse.Build))
        .Add(new SceneEntry(31, "TestDrive", SceneKind.Sandbox, "The test drive",
            "The proving ground with its straight, skid pad, ramps, slope and surfaces, to try the cars freely (N switches car)", TestDriveScene.Build));

    /// <summary>Installs the resources and the game's input bindings, and registers every scene with the runtime.</summary>
    public void Install(Runtime runtime)
    {
        Resources.SetProvider(CreateResources());
        GameActions.Install(runtime);
        Scenes.Register(runtime, this);
    }

    public ResourceCatalog CreateResources() => new ResourceCatalog()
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
                    AvailableVehicles = [.. Cars.BuildAll()],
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

/*
 * Ties the car catalog and the scene table together and hands them to the engine as one
 * installable set. Shipped builds the standard content; a caller may then extend Cars and Scenes
 * and finally call Install, which sets the resource provider, the input bindings, the physics
 * layers, the scenes and the player's settings in that order. The settings resource is described
 * by a factory in CreateResources, which reads Cars when it is run and not when it is registered.
 * Scenes are likewise listed with their build methods, so listing one does not build it.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Content.MainMenu;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Content.Showcase;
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
    /// <summary>
    /// The menu's entry in ShippedScenes takes its build index from here, so the two cannot drift
    /// apart.
    /// </summary>
    public const int MainMenuIndex = 0;

    /// <summary>
    /// Both arguments are stored without a null check. A null catalog would therefore go unnoticed
    /// here and surface only when the settings factory asks it for cars, and a null table only when
    /// Install registers the scenes.
    /// </summary>
    public GameContent(CarCatalog cars, SceneTable scenes)
    {
        Cars = cars;
        Scenes = scenes;
    }

    /// <summary>
    /// The property cannot be pointed at another catalog after construction, so new cars have to go
    /// into this one. The settings factory reads it through this instance.
    /// </summary>
    public CarCatalog Cars { get; }
    /// <summary>
    /// The drift course entry in ShippedScenes writes its index 21 and its name as literals that
    /// equal the constants in DriftCourse, while the crash test entry uses the constants directly.
    /// Changing the drift course's constants therefore means changing its entry too.
    /// </summary>
    public SceneTable Scenes { get; }

    /// <summary>The game as it ships.</summary>
    public static GameContent Shipped() => new(CarCatalog.Shipped(), ShippedScenes());

    /// <summary>The shipped scenes: the menu, the levels from build index 1 in play order, the sandboxes from 20; the effect showcases from 60; fixtures never.</summary>
    public static SceneTable ShippedScenes() => new SceneTable()
        .Add(new SceneEntry(MainMenuIndex, "MainMenu", SceneKind.Menu, "Main menu", "Levels, free play, the garage and settings", MainMenuScene.Build))
        .Add(new SceneEntry(1, "Level1", SceneKind.Level, "Against the clock", "Reach the finish before the timer runs out", FinishLevel.Build))
        .Add(new SceneEntry(2, "Level2", SceneKind.Level, "Park on the ledge", "Stop in the marked bay without falling off", ParkingLevel.Build))
        .Add(new SceneEntry(3, "Level3", SceneKind.Level, "Two laps", "Drive round the course twice", LapLevel.Build))
        .Add(new SceneEntry(4, "Circuit", SceneKind.Level, "Circuit race",
            "Three laps against six computer drivers from the back of the grid; the better the place, the more coins", CircuitScene.Build))
        .Add(new SceneEntry(5, "Towing", SceneKind.Level, "Tow to the depot",
            "Hitch the trailer (T), tow it through the cones and into the depot without letting go", TowingLevel.Build))
        .Add(new SceneEntry(6, "BikeRamps", SceneKind.Level, "Ramp run",
            "Ride the motorbike over the ramps to the finish without falling into the pit", BikeLevel.Build))
        .Add(new SceneEntry(7, "NightDrive", SceneKind.Level, "Night drive", "Reach the finish in the dark by your headlights", NightDrive.Build))
        .Add(new SceneEntry(8, "TownDrive", SceneKind.Level, "Town drive", "Park at the town hall before time runs out. Don't touch the parade!", TownDrive.Build))
        .Add(new SceneEntry(9, "Derby", SceneKind.Level, "Demolition derby", "Wreck every car or shove it into the pit. Keep your engine alive!", DerbyArena.Build))
        .Add(new SceneEntry(10, "EndlessRoad", SceneKind.Level, "Endless road", "Weave through the traffic to the arch 3 km away before time runs out", EndlessRoad.Build))
        .Add(new SceneEntry(11, "RammingRoad", SceneKind.Level, "Ramming road", "Ram 6 oncoming cars off the causeway. Don't follow them down!", RammingRoad.Build))
        .Add(new SceneEntry(12, "SkyDrop", SceneKind.Level, "Sky drop", "Fall from 3000 m past the aircraft and land on the island's pad: steer with the pedals", SkyDrop.Build))
        .Add(new SceneEntry(13, "TrainCrossings", SceneKind.Level, "Train crossings", "Cross the double track between the trains and reach the farm", TrainCrossings.Build))
        .Add(new SceneEntry(14, "Catapults", SceneKind.Level, "Catapults", "Park on a catapult, press Launch! and fly over the canyon onto the target", CatapultRange.Build))
        .Add(new SceneEntry(15, "MovingPlatforms", SceneKind.Level, "Moving platforms", "Ride the shuttling platforms across the chasm to the flag", MovingPlatforms.Build))
        .Add(new SceneEntry(16, "AircraftTakeOff", SceneKind.Level, "Aircraft take-off", "Drive up the ramp into the cargo plane before time runs out", AircraftTakeOff.Build))
        .Add(new SceneEntry(21, "DriftCourse", SceneKind.Sandbox, "The drift course",
            "Watch the drift driver slide through the corners (N hops into your own coupé)", DriftCourse.Build))
        .Add(new SceneEntry(31, "TestDrive", SceneKind.Sandbox, "The test drive",
            "The proving ground with its straight, skid pad, ramps, slope and surfaces, to try the cars, the motorbike and the trailers freely (N switches vehicle; back onto a trailer and press T)", TestDriveScene.Build))
        .Add(new SceneEntry(CrashTestDemo.BuildIndex, CrashTestDemo.SceneName, SceneKind.Sandbox, "The crash test",
            "Watch a hatchback hit the wall and a coupé hit a parked car's door in the test drive's crash area", CrashTestDemo.Build))
        .Add(new SceneEntry(EffectScenes.Skids, "EffectSkids", SceneKind.Showcase, "Slides", "A handbrake slide on asphalt, grass, sand and dirt", EffectScenes.BuildSkids))
        .Add(new SceneEntry(EffectScenes.WallHit, "EffectWallHit", SceneKind.Showcase, "Wall hit", "Sparks from a car driven into a wall", EffectScenes.BuildWallHit))
        .Add(new SceneEntry(EffectScenes.EngineSmoke, "EffectEngineSmoke", SceneKind.Showcase, "Engine smoke",
            "Light smoke, heavy smoke and fire from damaged engines", EffectScenes.BuildEngineSmoke))
        .Add(new SceneEntry(EffectScenes.Lamps, "EffectLamps", SceneKind.Showcase, "Lamps", "Headlights, hazards and brake lamps at night", EffectScenes.BuildLamps));

    /// <summary>Installs the resources and the game's input bindings, and registers every scene with the runtime.</summary>
    public void Install(Runtime runtime)
    {
        // The catalog's factory captures this instance, so the settings it makes list the cars of
        // this content and not of another one.
        Resources.SetProvider(CreateResources());
        GameActions.Install(runtime);
        // Layer setup acts on the physics world of the given runtime, so a second runtime needs
        // its own Install call.
        Layers.Configure(runtime.PhysicsWorld);
        // This instance is passed along with the runtime, which gives registration access to the
        // cars as well as the scenes.
        Scenes.Register(runtime, this);
        // Coming last, the player's settings are not overwritten by the steps above.
        PlayerSettings.Apply(runtime);
    }

    /// <summary>
    /// Registers one resource, the settings, under the key B.SettingsResource. Each run of the
    /// factory makes new ground configs, a new ground registry, new cars and new rigs, so two runs
    /// share none of these objects. Each call of this method also returns a separate catalog.
    /// </summary>
    public ResourceCatalog CreateResources() => new ResourceCatalog()
        .Register(B.SettingsResource, () =>
        {
            var grounds = new GroundConfigs();
            // The registry is a component on an object created directly, not through a scene, so
            // nothing here places it in one. The settings refer to it as the default ground
            // detection, in contrast to the one that a course such as DriftCourse creates in its
            // own scene.
            var registry = new GameObject("GroundDetection").AddComponent<GroundDetection>();
            registry.DefaultGroundConfig = grounds.Asphalt;
            // All cars are built while this initialiser runs, and the spread copies them into a
            // collection in the order BuildAll yields them. Both the desktop and the mobile rig
            // are built too, whichever platform is in use.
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

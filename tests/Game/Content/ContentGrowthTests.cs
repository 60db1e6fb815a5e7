/*
 * Checks that cars and levels are driven by their tables alone. Some tests hold the shipped
 * entries to fixed rules: car order, unique ids and indices, scenes that build without errors, and
 * README rows that match. The longest one adds a car and a level to the content before the game
 * harness is made, then buys, unlocks, drives and wins with them. Its steps depend on each other,
 * since money, the selected car and the \"levels\" preference carry over between scene loads.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Scenarios;
using Xunit;
using EngineCamera = CrumpleZone.Engine.Camera;

namespace CrumpleZone.Tests.Game.Content;

/// <summary>Content grows by entries: a car is one catalog entry, a level one table entry, and everything else follows.</summary>
public sealed class ContentGrowthTests
{
    private const string PickupId = "pickup";
    /// <summary>
    /// Must differ from the shipped build indices, as the scene table rejects a duplicate.
    /// </summary>
    private const int SprintIndex = 19;

    [Fact]
    public void The_shipped_car_ids_keep_their_saved_order_and_new_ids_only_follow_them()
    {
        // The saved index of a car is its place here: a removed or reordered id hands players the wrong cars.
        string[] shipped = [CarCatalog.Hatchback, CarCatalog.SportsCoupe, CarCatalog.MuscleCar, CarCatalog.Motorbike];
        // The ids are compared with literals, so changing a constant's text fails here as well.
        Assert.Equal(["hatchback", "sportscoupe", "musclecar", "motorbike"], shipped);
        var ids = CarCatalog.Shipped().Entries.Select(e => e.Id).ToArray();
        // Only the leading ids are compared, which lets new cars be appended but not inserted.
        Assert.Equal(shipped, ids.Take(shipped.Length));
        Assert.Equal(ids.Length, ids.Distinct().Count());

        var catalog = CarCatalog.Shipped();
        // The copy changes only the display name and keeps the id, so the id alone makes it a
        // duplicate. The scene below collides by its build index, 1.
        Assert.Throws<ArgumentException>(() => catalog.Add(catalog.Entries[0] with { DisplayName = "Copy" }));
        Assert.Throws<ArgumentException>(() => GameContent.ShippedScenes().Add(new SceneEntry(1, "Other", SceneKind.Level, "", "", _ => { })));
    }

    [Fact]
    public void Every_registered_scene_builds_headless_without_errors_with_a_main_camera_and_a_light()
    {
        // Any error logged fails the harness.
        using var game = SceneHarness.Game();
        foreach (var entry in game.Content.Scenes.All)
        {
            game.Open(entry.BuildIndex);
            game.Step(3);
            var runtime = game.Runtime;
            Assert.True(runtime.FindWithTag(EngineCamera.MainCameraTag)?.GetComponent<EngineCamera>() != null, $"{entry.Name} has no main camera");
            Assert.NotEmpty(runtime.FindObjectsOfType<Light>());
            // Holds in both directions: levels carry a LevelInfo, and menus and sandboxes must
            // not.
            Assert.Equal(entry.Kind == SceneKind.Level, LevelInfo.Of(runtime) != null);
        }
    }

    [Fact]
    public void A_car_and_a_level_added_at_run_time_are_priced_bought_driven_and_unlocked_in_order()
    {
        var content = GameContent.Shipped();
        int shippedLevels = content.Scenes.Levels.Count;
        var lastShipped = content.Scenes.Levels[^1];
        // The count before adding is the index the new car will get.
        int pickup = content.Cars.Count;
        content.Cars.Add(new CarEntry(PickupId, "Pickup", 2500, false, Color.FromBytes(90, 160, 60), CarTemplates.Hatchback));
        content.Scenes.Add(new SceneEntry(SprintIndex, "Sprint", SceneKind.Level, "Sprint", "Reach the banner", Sprint));
        using var game = SceneHarness.Game(content);
        var runtime = game.Runtime;
        // Unlocks the shipped levels and no more, so the added one starts out locked.
        runtime.Preferences.SetInt("levels", shippedLevels);
        game.Open(0);
        game.Step(2);

        // The garage prices the new car and sells it.
        var garage = runtime.FindObjectOfType<CarSelection>()!;
        // One step back from the first car wraps to the last, which is the added one.
        garage.ChangeCar(-1);
        Assert.Equal(pickup, SaveManager.instance!.currentCar);
        Assert.Equal("2500$", garage.priceText!.Value);
        // Exactly the price, so the purchase must go through at equality and leave 0.
        SaveManager.instance.money = 2500;
        garage.BuyCar();
        Assert.True(SaveManager.instance.carsUnlocked![pickup]);
        Assert.Equal(0, SaveManager.instance.money);

        // The new level is listed after the shipped ones and stays shut until the last of them is won.
        var select = OpenLevelSelect(game);
        Assert.Equal(shippedLevels + 1, select.buttons.Length);
        Assert.False(select.buttons[^1]!.Interactable);
        runtime.Scenes.LoadScene(lastShipped.BuildIndex);
        game.Step();
        // The shipped level was not told about Sprint; its successor comes from the table.
        Assert.Equal(SprintIndex, LevelInfo.Of(runtime)!.nextBuildIndex);
        LevelProgress.UnLockLevel(runtime);
        Assert.Equal(shippedLevels + 1, runtime.Preferences.GetInt("levels", 0));

        runtime.Scenes.LoadScene(0);
        game.Step();
        // Loading the menu again builds new objects, so the earlier selection screen cannot be
        // reused.
        select = OpenLevelSelect(game);
        Assert.True(select.buttons[^1]!.Interactable);
        select.buttons[^1]!.OnClick.Invoke();
        game.Step();
        Assert.Equal(SprintIndex, runtime.ActiveScene.BuildIndex);

        // Played with the new car, and won: the next level after the last is the menu.
        var car = runtime.FindObjectOfType<CarModel>()!.Spawned!;
        Assert.StartsWith("Pickup", car.Name);
        // Puts the car 6 m short of the finish volume, whose near face is at z = 60 - 2 = 58. At
        // 15 m/s it gets there in about 0.4 s.
        car.GetComponent<Rigidbody>()!.Position = new Vector3(0, 1, 52);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 15);
        game.Step(40);
        // One unlock came from beating the last shipped level and one from this win, although no
        // level follows Sprint.
        Assert.Equal(shippedLevels + 2, runtime.Preferences.GetInt("levels", 0));
        runtime.FindObjectOfType<LoadLevel>()!.NextLevel();
        game.Step();
        Assert.Equal(0, runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_readme_lists_every_level_and_sandbox_of_the_table()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CrumpleZone.sln"))) dir = dir.Parent;
        string readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        foreach (var entry in GameContent.ShippedScenes().All.Where(e => e.Kind != SceneKind.Menu))
            Assert.Contains($"| {entry.BuildIndex} | {entry.Title}: {entry.Description} |", readme);
    }

    /// <summary>
    /// Builds the smallest winnable level. The road is 120 m long and centred at z = 40, so it runs
    /// from -20 to 100 under both the start and the finish.
    /// </summary>
    private static void Sprint(SceneSetup setup)
    {
        var kit = LevelKit.Begin(setup, new Vector3(0, 0.4f, 0), new Vector3(-14, 9, -16), new Vector3(0, 0, 30));
        kit.Area("Road", new Vector3(0, 0, 40), new Vector2(14, 120), kit.Grounds.Asphalt, Color.FromBytes(70, 72, 78));
        var finish = kit.Volume<FinishTrigger>("Finish", new Vector3(0, 1.5f, 60), new Vector3(14, 3, 4));
        finish.WinPanel = kit.WinPanel;
        finish.HUD_Panel = kit.Hud;
    }

    private static LevelsManagers OpenLevelSelect(SceneHarness game)
    {
        // The screen starts inactive and a normal search would miss it. After activation one frame
        // is stepped so that its buttons are set up before they are read.
        var select = game.Runtime.FindObjectOfType<LevelsManagers>(includeInactive: true)!;
        select.GameObject.SetActive(true);
        game.Step();
        return select;
    }
}

/*
 * Runs the shipped scenes as the player gets them, from the menu through the levels to the AI
 * scenes. The harness is created without a starting scene, so each test picks one with StartScene
 * and steps until it has settled. Objects are then looked up by name, tag or component, and the
 * collected log is checked for errors.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Content.MainMenu;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class LevelContentTests : IDisposable
{
    // Any error logged fails the harness when the test ends.
    private readonly SceneHarness _game = SceneHarness.Game(startAt: -1);

    private Runtime _runtime => _game.Runtime;
    private GameContent _content => _game.Content;

    public void Dispose() => _game.Dispose();

    private IEnumerable<LogEntry> Logged(LogLevel level) => _game.Logged.Where(e => e.Level == level);

    /// <summary>
    /// Inactive objects are included because panels such as the win panel start hidden. First
    /// throws when the name is missing, so a renamed object fails at the lookup.
    /// </summary>
    private GameObject Find(string name) =>
        _runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .First(t => t.GameObject.Name == name).GameObject;

    [Theory]
    [InlineData("", false)]
    [InlineData("key-from-settings", true)]
    public void The_menu_starts_attribution_only_with_a_configured_app_key(string key, bool started)
    {
        // The empty case leaves the preference unwritten, so it tests a missing setting rather
        // than a blank one.
        if (key.Length > 0) _runtime.Preferences.SetString(MainMenuScene.AttributionKeySetting, key);
        _runtime.StartScene(0);
        _runtime.Step(2);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.NotNull(_runtime.FindObjectOfType<AnalyticsInit>());
        Assert.Equal(started, _runtime.FindObjectOfType<TInit>() != null);
        if (started) Assert.True(((LoggingAttribution.Client)_runtime.Attribution.GetInstance(key)).Connected);
    }

    [Fact]
    public void The_menu_and_every_level_build_and_run_without_errors_and_levels_start_with_the_garage_car()
    {
        _runtime.StartScene(0);
        _runtime.Step(5);
        Assert.Equal(MainMenuScene.Title, Find("Title").GetComponent<Text>()!.Value);
        Assert.True(Find(CarTemplates.HatchbackName).ActiveSelf);
        // Changed on the live save after the menu has run, so the levels loaded below must read
        // the selection when they spawn the car.
        SaveManager.instance!.currentCar = 2;

        foreach (var level in _content.Scenes.Levels)
        {
            _runtime.Scenes.LoadScene(level.BuildIndex);
            _runtime.Step(5);
            Assert.Equal(level.BuildIndex, _runtime.ActiveScene.BuildIndex);
            // Most levels spawn it at their start; the ramming road's traffic mode brings it itself.
            var car = _runtime.FindGameObjectsWithTag("Player").Single();
            // The ramp run is ridden on the motorbike whatever the garage holds.
            string expected = level.Name == "BikeRamps" ? Motorbike.Name : CarTemplates.MuscleName;
            // Instantiated cars may carry a clone suffix, which is stripped before comparing with
            // the template's name.
            Assert.Equal(expected, car.Name.Replace("(Clone)", "").Trim());
        }
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Empty(Logged(LogLevel.Warning));
    }

    [Fact]
    public void Reaching_the_finish_wins_unlocks_level_2_and_next_loads_it_and_the_last_next_returns_to_the_menu()
    {
        _runtime.StartScene(1);
        _runtime.Step(2);
        var car = Find("Start").GetComponent<CarModel>()!.Spawned!;
        // Placed 6 m short of the line and sent towards it at 20 m/s; 30 steps of 0.02 s allow up
        // to 12 m, enough to cross.
        car.GetComponent<Rigidbody>()!.Position = FinishLevel.FinishLine + new Vector3(0, 0, -6);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 20);
        _runtime.Step(30);

        Assert.True(Find("Win panel").ActiveSelf);
        Assert.False(Find("HUD").ActiveSelf);
        Assert.Equal(2, _runtime.Preferences.GetInt("levels", 0));

        Find("Level canvas").GetComponent<LoadLevel>()!.NextLevel();
        // The requested scene becomes active during a step, not inside NextLevel.
        _runtime.Step();
        Assert.Equal(2, _runtime.ActiveScene.BuildIndex);

        // Jumps straight to the last level, where next has no level to go to and must load build
        // index 0.
        _runtime.Scenes.LoadScene(_content.Scenes.Levels[^1].BuildIndex);
        _runtime.Step();
        Find("Level canvas").GetComponent<LoadLevel>()!.NextLevel();
        _runtime.Step();
        Assert.Equal(0, _runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Quit_in_the_menu_asks_the_app_to_end()
    {
        _runtime.StartScene(0);
        _runtime.Step();
        Find("Quit").GetComponent<Button>()!.OnPointerClick(null!);
        Assert.True(_runtime.QuitRequested);
    }

    [Theory]
    [InlineData("Circuit", false)]
    [InlineData("DriftCourse", true)]
    public void The_ai_scenes_open_with_the_car_manager_on_the_right_car_and_draw_no_collider_boxes_over_cars(string name, bool watchingTheAi)
    {
        _runtime.StartScene(_content.Scenes.All.Single(e => e.Name == name).BuildIndex);
        _runtime.Step(5);
        var manager = _runtime.FindObjectOfType<CrumpleZone.Game.Player.GameController>()!;
        var watched = manager.PlayerCar1!;
        Assert.Equal(watchingTheAi, watched.GetComponent<CrumpleZone.Game.AI.PositioningAIControl>() != null);
        // Movement is required only when the AI car is watched; otherwise the watched car may
        // stand still.
        Assert.True(watched.CurrentSpeed > 0 || !watchingTheAi);
        // Only the looks a car is built with.
        var built = _content.Cars.BuildAll().ToDictionary(c => c.VehicleName, c => c.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length);
        // Freshly built cars give the expected renderer count for each vehicle name. A collider
        // box drawn over a car in the scene would add a renderer and break the match.
        foreach (var car in _runtime.FindObjectsOfType<CrumpleZone.Game.Vehicle.CarController>())
            Assert.Equal(built[car.VehicleName], car.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length);
        Assert.Empty(Logged(LogLevel.Error));
    }
}

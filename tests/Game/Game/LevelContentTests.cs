using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Content.MainMenu;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class LevelContentTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime;
    private readonly LogCapture _log = new();
    private readonly GameContent _content = GameContent.Shipped();

    public LevelContentTests()
    {
        _runtime = new Runtime(new PlatformInfo(_folder.Path));
        _content.Install(_runtime);
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        _log.Dispose();
        Resources.SetProvider(null);
        _folder.Dispose();
    }

    private GameObject Find(string name) =>
        _runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .First(t => t.GameObject.Name == name).GameObject;

    [Theory]
    [InlineData("", false)]
    [InlineData("key-from-settings", true)]
    public void The_menu_starts_attribution_only_with_a_configured_app_key(string key, bool started)
    {
        if (key.Length > 0) _runtime.Preferences.SetString(MainMenuScene.AttributionKeySetting, key);
        _runtime.StartScene(0);
        _runtime.Step(2);
        Assert.Empty(_log.Errors);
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
        SaveManager.instance!.currentCar = 2;

        foreach (var level in _content.Scenes.Levels)
        {
            _runtime.Scenes.LoadScene(level.BuildIndex);
            _runtime.Step(5);
            Assert.Equal(level.BuildIndex, _runtime.ActiveScene.BuildIndex);
            var car = Find("Start").GetComponent<CarModel>()!.Spawned!;
            Assert.Equal(CarTemplates.MuscleName, car.Name.Replace("(Clone)", "").Trim());
            Assert.True(car.CompareTag("Player"));
        }
        Assert.Empty(_log.Errors);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Reaching_the_finish_wins_unlocks_level_2_and_next_loads_it_and_the_last_next_returns_to_the_menu()
    {
        _runtime.StartScene(1);
        _runtime.Step(2);
        var car = Find("Start").GetComponent<CarModel>()!.Spawned!;
        car.GetComponent<Rigidbody>()!.Position = LevelScenes.FinishLine + new Vector3(0, 0, -6);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 20);
        _runtime.Step(30);

        Assert.True(Find("Win panel").ActiveSelf);
        Assert.False(Find("HUD").ActiveSelf);
        Assert.Equal(2, _runtime.Preferences.GetInt("levels", 0));

        Find("Level canvas").GetComponent<LoadLevel>()!.NextLevel();
        _runtime.Step();
        Assert.Equal(2, _runtime.ActiveScene.BuildIndex);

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
        Assert.True(watched.CurrentSpeed > 0 || !watchingTheAi);
        // Only the looks a car is built with: body, cabin, rims and tyres.
        foreach (var car in _runtime.FindObjectsOfType<CrumpleZone.Game.Vehicle.CarController>())
            Assert.Equal(2 + 2 * car.Wheels.Length, car.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length);
        Assert.Empty(_log.Errors);
    }
}

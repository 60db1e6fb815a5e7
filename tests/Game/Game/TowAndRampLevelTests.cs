/*
 * Plays the towing and bike-ramp scenes of the shipped content from start to win or loss without a
 * display. Play installs the content, starts the named scene and puts a TestDriver in control of
 * the player's vehicle. Each test then gives the driver a line to hold, sets the speed through
 * Cruise and steps the runtime until a panel shows or the step limit runs out. A win must also
 * raise the stored "levels" number by one.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Scenarios;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The towing level and the bike's ramp course, played headless by a scripted driver.</summary>
public sealed class TowAndRampLevelTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// These three are filled by Play, which a test must call before using them.
    /// </summary>
    private Runtime _runtime = null!;
    private CarController _car = null!;
    private TestDriver _driver = null!;

    public void Dispose()
    {
        _runtime?.Shutdown();
        _log.Dispose();
        Resources.SetProvider(null);
        _folder.Dispose();
    }

    /// <summary>
    /// The order matters. "levels" is set before the scene starts, so a win counts up from this
    /// level. The first steps let GameController and its car come up before they are read, and the
    /// last ones let the vehicle settle under the new driver. The fixed random seed keeps runs
    /// repeatable.
    /// </summary>
    private void Play(string sceneName)
    {
        var content = GameContent.Shipped();
        _runtime = new Runtime(new PlatformInfo(_folder.Path), randomSeed: 3) { RethrowComponentErrors = true };
        content.Install(_runtime);
        var entry = content.Scenes.All.Single(e => e.Name == sceneName);
        _runtime.Preferences.SetInt("levels", entry.BuildIndex);
        _runtime.StartScene(entry.BuildIndex);
        _runtime.Step(30);
        _car = GameController.Instance!.PlayerCar1!;
        _driver = _car.GameObject.AddComponent<TestDriver>();
        _car.CarControl = _driver;
        _runtime.Step(20);
    }

    /// <summary>
    /// Searches inactive objects too, because the result panels are hidden until the level ends.
    /// </summary>
    private GameObject Panel(string name) => _runtime.FindObjectsOfType<Transform>(includeInactive: true)
        .First(t => t.GameObject.Name == name).GameObject;

    private int Levels => _runtime.Preferences.GetInt("levels", 0);

    /// <summary>
    /// Speed control with a coasting band. The throttle grows by 0.2 for each km/h below the
    /// target: at a target of 28, a speed of 25 gives 0.6 and 23 or less gives full throttle. The
    /// brake comes on only above 34, so small overshoots roll off without braking. Call it before
    /// each step.
    /// </summary>
    private void Cruise(float kmh)
    {
        float v = _car.CurrentSpeed * 3.6f;
        _driver.Acceleration = Math.Clamp((kmh - v) * 0.2f, 0, 1);
        _driver.BrakeReverse = v > kmh + 6 ? 0.4f : 0;
    }

    [Fact]
    public void The_trailer_hitched_at_the_start_and_towed_through_the_cones_into_the_depot_wins()
    {
        Play("Towing");
        int before = Levels;
        var trailer = _runtime.FindObjectOfType<TrailerController>()!;
        Assert.True(_car.CanConnectTrailer, "the trailer waits at the car's tow ball");
        _car.TryConnectDisconnectTrailer();
        Assert.Same(trailer, _car.ConnectedTrailer);
        _runtime.Step(50);

        // The depot is the last point, with its height set to 0.
        var route = TowingLevel.Gates.Append(TowingLevel.Depot with { Y = 0 }).ToArray();
        int next = 0;
        var win = Panel("Win panel");
        for (int i = 0; i < 60 * 50 && !win.ActiveSelf; i++)
        {
            var at = _car.Transform.Position;
            // Moves to the next point once the car's Z has passed the current one. The last index
            // is never left, so the driver keeps aiming at the depot.
            if (next < route.Length - 1 && at.Z > route[next].Z) next++;
            _driver.HoldLine(route[next], route[next] - at);
            // Slows from 28 to 12 km/h for the last 30 units of Z before the depot.
            Cruise(next == route.Length - 1 && at.Z > route[next].Z - 30 ? 12 : 28);
            _runtime.Step();
        }
        Assert.True(win.ActiveSelf, $"car at {_car.Transform.Position}, trailer hitched: {trailer.IsHitched}");
        Assert.Equal(before + 1, Levels);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Letting_go_of_the_trailer_on_the_way_loses()
    {
        Play("Towing");
        _car.TryConnectDisconnectTrailer();
        _driver.HoldLine(_car.Transform.Position, Vector3.UnitZ);
        // Drives on with the trailer hitched to show that this alone does not lose. The same
        // method then toggles the hitch off, and a single step must be enough for the loss.
        for (int i = 0; i < 200; i++)
        {
            Cruise(20);
            _runtime.Step();
        }
        Assert.False(Panel("Lose panel").ActiveSelf);
        _car.TryConnectDisconnectTrailer();
        _runtime.Step();
        Assert.True(Panel("Lose panel").ActiveSelf);
        Assert.False(Panel("Win panel").ActiveSelf);
    }

    [Fact]
    public void The_ramp_run_is_ridden_on_the_bike_and_won_flat_out_over_the_gaps()
    {
        Play("BikeRamps");
        Assert.IsType<BikeController>(_car);
        int before = Levels;
        _driver.HoldLine(new Vector3(0, 0, 0), Vector3.UnitZ);
        var win = Panel("Win panel");
        var bike = (BikeController)_car;
        string crashAt = "";
        bike.OnCrashAction += () => crashAt = $"crashed at {bike.Transform.Position}, speed {bike.CurrentSpeed * 3.6f:0}";
        // The condition also drives: it sets the speed before each step and then reports the
        // panel. The message argument is evaluated after StepUntil returns, so it includes any
        // crash recorded during the ride.
        Assert.True(StepUntil(() => { Cruise(68); return win.ActiveSelf; }, 40 * 50), $"bike at {_car.Transform.Position} {crashAt}");
        Assert.False(((BikeController)_car).InCrash);
        Assert.Equal(before + 1, Levels);
    }

    [Fact]
    public void Riding_off_the_side_of_a_deck_into_the_pit_loses()
    {
        Play("BikeRamps");
        // The line runs one unit sideways for every two forward, which takes the bike over the
        // edge of the deck.
        _driver.HoldLine(new Vector3(0, 0, 0), new Vector3(1, 0, 2));
        var lose = Panel("Lose panel");
        Assert.True(StepUntil(() => { Cruise(30); return lose.ActiveSelf; }, 20 * 50));
        Assert.False(Panel("Win panel").ActiveSelf);
    }

    /// <summary>
    /// Tests the condition before each step and once more after the last, so a result produced by
    /// the final step still counts. The condition may therefore run `frames` + 1 times.
    /// </summary>
    private bool StepUntil(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            _runtime.Step();
        }
        return condition();
    }
}

/*
 * Plays the level at build index 1 through a complete Runtime with the game content installed, to
 * check the pause menu and the car's behaviour after a win. Frame passes the fake device's state
 * to the input, lets the event system handle it and then steps the game; Press builds a key stroke
 * out of two such frames. Saved data goes to a temporary folder that belongs to the one test
 * instance.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Game;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Engine;
using CrumpleZone.Tests.Engine.Input;
using Xunit;

namespace CrumpleZone.Tests.Game.Game;

/// <summary>The shipped levels fed frame by frame from a fake keyboard, as the app feeds them.</summary>
public sealed class LevelPauseAndEndTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime;
    private readonly FakeInputDevice _device = new();

    public LevelPauseAndEndTests()
    {
        _runtime = new Runtime(new PlatformInfo(_folder.Path));
        GameContent.Install(_runtime);
    }

    /// <summary>
    /// The runtime shuts down while its folder still exists. The resource provider is static and
    /// would otherwise carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        _runtime.Shutdown();
        Resources.SetProvider(null);
        _folder.Dispose();
    }

    private void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Input has to be read first, since both the event system and the components in the
            // step work from this frame's state.
            _runtime.Input.BeginFrame(_device, 1 / 60f);
            _runtime.EventSystem.ProcessInput(_runtime.Input);
            _runtime.Step();
        }
    }

    /// <summary>
    /// The second frame, with the key up, lets a later Press of the same key register as a new
    /// stroke.
    /// </summary>
    private void Press(Key key)
    {
        _device.Keys.Add(key);
        Frame();
        _device.Keys.Remove(key);
        Frame();
    }

    /// <summary>
    /// Inactive objects are searched too, because panels start hidden. A name that is not there
    /// throws.
    /// </summary>
    private GameObject Find(string name) =>
        _runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .First(t => t.GameObject.Name == name).GameObject;

    private CarController PlayerCar => GameController.Instance!.PlayerCar1!;

    [Fact]
    public void Escape_and_the_pause_button_stop_the_clock_behind_the_menu_and_closing_it_runs_on_at_the_speed_it_had()
    {
        _runtime.StartScene(1);
        Frame(10);
        var pause = Find("Pause panel");
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1, _runtime.Clock.TimeScale);
        // A speed other than 1 tells restoring the old time scale apart from resetting it.
        _runtime.Clock.TimeScale = 1.5f;

        Press(Key.Escape);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, _runtime.Clock.TimeScale);
        float time = _runtime.Clock.Time;
        var timer = Find("HUD").GetComponent<CrumpleZone.Game.Game.Timer>()!;
        float left = timer.TimeLeft;
        Frame(30);
        Assert.Equal(time, _runtime.Clock.Time);
        Assert.Equal(left, timer.TimeLeft);

        Press(Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1.5f, _runtime.Clock.TimeScale);
        Frame(5);
        Assert.True(timer.TimeLeft < left);

        // The HUD's button opens the same menu, and its Resume closes it.
        Find("Pause").GetComponent<Button>()!.OnPointerClick(null!);
        Assert.Equal(0, _runtime.Clock.TimeScale);
        Find("Resume").GetComponent<Button>()!.OnPointerClick(null!);
        Assert.Equal(1.5f, _runtime.Clock.TimeScale);
    }

    [Fact]
    public void At_the_win_the_keys_let_go_of_the_car_and_it_brakes_to_a_stop_behind_the_panel()
    {
        _runtime.StartScene(1);
        Frame(10);
        _device.Keys.Add(Key.W);
        Frame(60);
        var car = PlayerCar;
        // The car is put 8 m before the line at 20 m/s, so it crosses after about 0.4 s, well
        // within the 40 frames.
        car.RB.Position = LevelScenes.FinishLine + new Vector3(0, -1, -8);
        car.RB.Velocity = new Vector3(0, 0, 20);
        Frame(40);
        Assert.True(Find("Win panel").ActiveSelf);
        Assert.IsType<StoppingControl>(car.CarControl);
        // The throttle is still held down: it no longer reaches the car.
        Frame(5 * 60);
        Assert.True(car.CurrentSpeed < 0.2f, $"still at {car.CurrentSpeed:0.0} m/s");
        // A speed under the limit could still be a slow creep, so the position is compared over
        // another 120 frames.
        var stopped = car.Transform.Position;
        Frame(120);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.05f);
    }
}

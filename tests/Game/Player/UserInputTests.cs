/*
 * Checks how player input turns touches, keys, the mouse and pad axes into steering, pedals,
 * camera drag, view changes and resets, and which driver ends up holding the car. Each test gets a
 * running level from Bound, changes the device state, and then runs frames, because held input is
 * only sampled when a frame runs. Results are read from the input component or from the car it is
 * bound to. MobileUI.Instance and UserInput.Inputs are static, so each test disposes its level on
 * the way out.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.Game.Player;

public sealed class UserInputTests
{
    /// <summary>
    /// The camera tests need this point to be clear of the touch buttons, since a touch that begins
    /// on a button does not start a drag.
    /// </summary>
    private static readonly Vector2 OpenScreen = new(640, 400);

    /// <summary>One car bound to the shipped rig of the platform, after a first frame.</summary>
    private static (PlayerScene Level, UserInput Input, CarController Car) Bound(bool mobile, Action<CarController>? dress = null)
    {
        // The order inside the scene callback matters: the car comes first, then dress adds any
        // driver, and the rig last, so a driver is already on the car when the player's input
        // binds to it.
        var level = new PlayerScene(scene =>
        {
            var car = PlayerScene.AddCar(scene, CarTemplates.Hatchback, new Vector3(0, 0.05f, 10));
            dress?.Invoke(car);
            PlayerRigContent.CarManager(scene);
        }, mobile);
        level.Frame();
        var input = level.Manager.Player1!.GetComponent<UserInput>()!;
        return (level, input, level.Manager.PlayerCar1!);
    }

    [Fact]
    public void Holding_the_right_touch_button_steers_from_0_to_1_in_0_1_s_starting_one_frame_late()
    {
        var (level, input, _) = Bound(mobile: true);
        // The underscore in the deconstruction is a discard, but this one is a real local that
        // disposes the level when the test ends.
        using var _ = level;
        Assert.Equal(10f, input.HorizontalChangeSpeed);
        level.Touch(1, PlayerScene.CentreOf(MobileUI.Instance!.RightButton!));
        var seen = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            level.Frame();
            seen.Add(input.Horizontal);
        }
        // The first frame still reads 0. After that a speed of 10 per second over a 0.02 s frame
        // adds 0.2, so 1 is reached after five moving frames and then held.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f], seen.Select(v => MathF.Round(v, 4)));

        // Finger 1 is still on the right button, so this also shows that left wins when it is
        // pressed second. Going from 1 to -1 at 0.2 a frame takes ten frames, plus the one late
        // frame, which leaves one of the twelve to spare.
        level.Touch(2, PlayerScene.CentreOf(MobileUI.Instance!.LeftButton!));
        level.Frame(12);
        Assert.Equal(-1f, input.Horizontal);
        Assert.Equal(-1f, input.TargetHorizontal);
    }

    [Theory]
    [InlineData(-0.4f, 0f, 0.4f)]
    [InlineData(0.7f, 0.7f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Vertical_splits_into_throttle_and_brake(float vertical, float acceleration, float brake)
    {
        var (level, input, _) = Bound(mobile: false);
        using var _ = level;
        // With no dead zone the trigger value reaches the axis unchanged, so 0.4 can be compared
        // exactly. Rebind then hands the edited bindings back to the input.
        level.Runtime.Input.Bindings.FindAxis(GameActions.Vertical)!.DeadZone = 0;
        level.Runtime.Input.Rebind(level.Runtime.Input.Bindings);
        level.Device.IsGamepadConnected = true;
        // Each trigger carries only a magnitude, so the sign of the case picks the trigger: -0.4
        // becomes 0.4 on the left one and must come out as brake 0.4 with throttle 0.
        level.Device.PadAxes[vertical >= 0 ? GamepadAxis.RightTrigger : GamepadAxis.LeftTrigger] = MathF.Abs(vertical);
        level.Frame();
        Assert.Equal(acceleration, input.Acceleration, 5);
        Assert.Equal(brake, input.BrakeReverse, 5);
    }

    [Fact]
    public void Held_pedal_buttons_win_over_the_axis()
    {
        var (level, input, car) = Bound(mobile: true);
        using var _ = level;
        var ui = MobileUI.Instance!;
        // The S key is the competing axis input. With both pedal buttons held as well, throttle
        // and brake must each read a full 1 instead of the split the axis would give.
        level.Device.Keys.Add(Key.S);
        level.Touch(1, PlayerScene.CentreOf(ui.AccelerometrButton!));
        level.Touch(2, PlayerScene.CentreOf(ui.BrakeButton!));
        level.Touch(3, PlayerScene.CentreOf(ui.BoostButton!));
        level.Touch(4, PlayerScene.CentreOf(ui.HandBrakeButton!));
        level.Frame();
        Assert.Equal((1f, 1f, true, true), (input.Acceleration, input.BrakeReverse, input.Boost, input.HandBrake));
        Assert.Same(input, car.CarControl);
    }

    [Fact]
    public void A_touch_on_a_button_never_drags_the_camera_and_a_later_finger_on_open_screen_does()
    {
        var (level, input, _) = Bound(mobile: true);
        using var _ = level;
        level.Touch(1, PlayerScene.CentreOf(MobileUI.Instance!.AccelerometrButton!));
        level.Frame();
        Assert.False(input.ManualCameraRotation);
        // The same finger id is used again, so this moves finger 1 and does not put down a new
        // one.
        level.Touch(1, PlayerScene.CentreOf(MobileUI.Instance!.AccelerometrButton!) - new Vector2(300, 200));
        level.Frame();
        Assert.False(input.ManualCameraRotation); // sliding off a button onto open screen is no new touch

        level.Touch(2, OpenScreen);
        level.Frame();
        Assert.True(input.ManualCameraRotation);
        Assert.Equal(2, input.FingerIDRotateCamera);
        // The frame that starts a drag has no earlier position to measure from, so the camera must
        // not jump to where the finger landed.
        Assert.Equal(Vector2.Zero, input.ViewDelta);

        input.CameraRotateSensitivity = 0.5f;
        level.Touch(2, OpenScreen + new Vector2(40, -10));
        level.Frame();
        // The move of (40, -10) is scaled by the sensitivity of 0.5. PrevMousePos below keeps the
        // unscaled screen position, so the next delta starts from the real finger.
        Assert.Equal(new Vector2(20, -5), input.ViewDelta);
        Assert.Equal(OpenScreen + new Vector2(40, -10), input.PrevMousePos);
    }

    [Fact]
    public void Lifting_the_dragging_finger_ends_the_drag_once_it_leaves_the_touch_list_and_no_other_finger_takes_over()
    {
        var (level, input, _) = Bound(mobile: true);
        using var _ = level;
        level.Touch(1, OpenScreen);
        level.Frame();
        // A second finger landing on open screen during a drag must not take the drag from finger
        // 1.
        level.Touch(2, OpenScreen + new Vector2(100, 0));
        level.Frame();
        Assert.Equal(1, input.FingerIDRotateCamera);

        level.Lift(1);
        level.Frame();
        Assert.True(input.ManualCameraRotation); // listed one last time as ended
        level.Frame();
        Assert.False(input.ManualCameraRotation);
        // Finger 2 moves on open screen with no drag running, but it was already down before the
        // drag ended, so it is not a new touch and starts nothing.
        level.Touch(2, OpenScreen + new Vector2(150, 0));
        level.Frame(2);
        Assert.False(input.ManualCameraRotation);

        // Two frames are needed here as well: one lists finger 2 as ended, the next drops it.
        // Finger 3 then begins a fresh touch and can start a drag.
        level.Lift(2);
        level.Frame(2);
        level.Touch(3, OpenScreen);
        level.Frame();
        Assert.True(input.ManualCameraRotation);
        Assert.Equal(3, input.FingerIDRotateCamera);
    }

    [Fact]
    public void On_the_desktop_the_mouse_drags_only_while_its_button_is_held_and_the_delta_runs_every_frame()
    {
        var (level, input, _) = Bound(mobile: false);
        using var _ = level;
        // This first frame only sets the starting point, so the next delta is (130, 90) - (100,
        // 100) = (30, -10), whatever the mouse did before.
        level.Device.MousePosition = new Vector2(100, 100);
        level.Frame();
        level.Device.MousePosition = new Vector2(130, 90);
        level.Frame();
        Assert.False(input.ManualCameraRotation);
        Assert.Equal(new Vector2(30, -10), input.ViewDelta);

        level.Device.MouseButtons.Add(MouseButton.Left);
        level.Device.MousePosition = new Vector2(135, 90);
        level.Frame();
        Assert.True(input.ManualCameraRotation);
        Assert.Equal(new Vector2(5, 0), input.ViewDelta);
    }

    [Fact]
    public void An_AI_driven_car_keeps_its_driver_while_gear_and_view_keys_still_act_on_it()
    {
        PositioningAIControl? driver = null;
        using var log = new LogCapture();
        // The driver is added in dress so that it is in place before the player's input binds.
        // Added later, it would not test whether binding leaves an AI driver alone.
        var (level, input, car) = Bound(mobile: false, dress: c =>
        {
            // A live driver: one with no route gives up and lets go of the car.
            var route = CrumpleZone.Tests.Game.AI.RouteScene.AddRoute(c.GameObject.Scene!, false, [new(0, 0, 0), new(0, 0, 200)], limits: [20, 20]);
            route.AIConfigAsset = new RaceAIConfigAsset();
            driver = c.GameObject.AddComponent<PositioningAIControl>();
            driver.AIPath = route;
        });
        using var _ = level;
        Assert.Same(driver, car.CarControl);
        // The input must finish its setup even though it does not take the wheel, or the gear and
        // view keys below would have no car to act on.
        Assert.True(input.IsInitialized);

        int views = 0;
        input.OnChangeViewAction += () => views++;
        level.Press(Key.E);
        level.Press(Key.C);
        Assert.Equal(1, car.CurrentGear);
        Assert.Equal(1, views);
        Assert.Same(driver, car.CarControl);
    }

    [Fact]
    public void A_scripted_driver_that_is_no_AI_driver_gives_way_to_the_player()
    {
        // Only the kind of driver differs from the AI test above: having some driver component on
        // the car is not enough to keep the player out.
        var (level, input, car) = Bound(mobile: false, dress: c => c.GameObject.AddComponent<TestDriver>());
        using var _ = level;
        Assert.Same(input, car.CarControl);
    }

    [Fact]
    public void The_touch_reset_button_and_R_reset_the_car_and_a_destroyed_input_unhooks_and_lets_the_car_go()
    {
        var (level, input, car) = Bound(mobile: true);
        using var _ = level;
        Assert.Contains(input, UserInput.Inputs);
        var reset = MobileUI.Instance!.ResetCarButton!;
        float y = car.Transform.Position.Y;
        // The click handler is invoked directly and no frame is run before the position is read,
        // so the reset has to take effect within the call.
        reset.OnClick.Invoke();
        float placed = car.Transform.Position.Y;
        Assert.NotEqual(y, placed);
        // A second reset straight after puts it at the same height: presses never stack.
        level.Press(Key.R);
        Assert.Equal(placed, car.Transform.Position.Y, 2);

        int gone = 0;
        input.OnDestroyAction += () => gone++;
        // The height is read again just before the destroy, and no frame runs until it is
        // compared. Any difference could only come from a click handler that is still hooked up.
        y = car.Transform.Position.Y;
        level.Runtime.Destroy(input.GameObject);
        reset.OnClick.Invoke();
        Assert.Equal(y, car.Transform.Position.Y);
        Assert.Equal(1, gone);
        Assert.DoesNotContain(input, UserInput.Inputs);
        Assert.Null(car.CarControl);
    }
}

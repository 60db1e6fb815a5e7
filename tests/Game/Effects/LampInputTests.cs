/*
 * Sends key presses and touch button clicks through a player scene and checks that they change the
 * lamps of the car bound to the player. Bound builds the level with a hatchback and a car manager,
 * runs one frame and returns the level with the car's CarLighting. The presses within a test build
 * on each other, so their order matters: each expected signal state follows from the one before.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Player;
using CrumpleZone.Tests.Game.Player;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

/// <summary>The player's light, signal and hazard keys and the touch tray's buttons reach the bound car's lamps.</summary>
public class LampInputTests
{
    private static (PlayerScene Level, CarLighting Lighting) Bound(bool mobile)
    {
        // Filled in by the scene callback, which has to run before Bound returns or the tests
        // would receive null.
        CarLighting lighting = null!;
        var level = new PlayerScene(scene =>
        {
            var car = PlayerScene.AddCar(scene, CarTemplates.Hatchback, new Vector3(0, 0.05f, 10));
            lighting = car.GetComponent<CarLighting>()!;
            PlayerRigContent.CarManager(scene);
        }, mobile);
        level.Frame();
        return (level, lighting);
    }

    [Fact]
    public void L_switches_the_headlights_and_Z_X_H_work_the_signals_and_hazards()
    {
        var (level, lighting) = Bound(mobile: false);
        // Gives the deconstructed level an owner, so it is disposed when the test ends.
        using var _ = level;
        level.Press(Key.L);
        Assert.True(lighting.MainLightsIsOn && LampRig.AllOn(lighting.MainLights));
        level.Press(Key.Z);
        Assert.Equal(TurnsStates.Left, lighting.CurrentTurnsState);
        level.Press(Key.X);
        Assert.Equal(TurnsStates.Right, lighting.CurrentTurnsState);
        level.Press(Key.H);
        Assert.Equal(TurnsStates.Alarm, lighting.CurrentTurnsState);
        // A second press of the same key while the hazards are on switches the signals off rather
        // than back to Right, the state before them.
        level.Press(Key.H);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        level.Press(Key.L);
        Assert.True(LampRig.AllOff(lighting.MainLights));
    }

    [Fact]
    public void The_touch_trays_light_signal_and_hazard_buttons_act_on_the_car()
    {
        var (level, lighting) = Bound(mobile: true);
        using var _ = level;
        // The panel is reached through a static instance, so it is read after Bound has built the
        // mobile scene.
        var panel = MobileUI.Instance!;
        panel.LightsButton!.OnClick.Invoke();
        Assert.True(lighting.MainLightsIsOn);
        panel.LeftTurnButton!.OnClick.Invoke();
        Assert.Equal(TurnsStates.Left, lighting.CurrentTurnsState);
        panel.RightTurnButton!.OnClick.Invoke();
        Assert.Equal(TurnsStates.Right, lighting.CurrentTurnsState);
        panel.AlarmButton!.OnClick.Invoke();
        Assert.Equal(TurnsStates.Alarm, lighting.CurrentTurnsState);
    }
}

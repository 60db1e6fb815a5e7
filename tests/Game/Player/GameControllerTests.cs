/*
 * Tests how GameController binds a player rig to a car, switches cars, repairs them and sets the
 * game speed. Each test builds a PlayerScene and steps one frame before it looks at the manager,
 * because the binding happens once the scene runs. Switching and repairing replace the rig, and
 * repairing replaces the car as well, so the tests keep the old references to check that they are
 * destroyed and read the new ones from the manager. Key presses, touches and direct calls all end
 * up in that same manager.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Player;

public sealed class GameControllerTests
{
    private static readonly Vector3 First = new(0, 0.05f, 10), Second = new(6, 0.05f, 10);

    /// <summary>
    /// The hatchback is added first and is therefore the car the manager binds at the start; the
    /// tests rely on this order.
    /// </summary>
    private static PlayerScene TwoCars(bool mobile = false) => new(scene =>
    {
        PlayerScene.AddCar(scene, CarTemplates.Hatchback, First);
        PlayerScene.AddCar(scene, CarTemplates.SportsCoupe, Second);
        PlayerRigContent.CarManager(scene);
    }, mobile);

    /// <summary>
    /// IsType fails on null as well as on another type, so a rig without its input component fails
    /// here and not in the caller.
    /// </summary>
    private static UserInput InputOf(InitializePlayer? rig) => Assert.IsType<UserInput>(rig!.GetComponent<UserInput>());

    [Fact]
    public void Start_binds_the_first_found_car_and_N_cycles_through_the_cars_and_back()
    {
        using var log = new LogCapture();
        using var level = TwoCars();
        level.Frame();
        var manager = level.Manager;
        var first = manager.AllCars[0];
        var second = manager.AllCars[1];
        Assert.Equal([CarTemplates.HatchbackName, CarTemplates.CoupeName], manager.AllCars.Select(c => c.VehicleName));
        Assert.Same(first, manager.PlayerCar1);
        Assert.Equal("PlayerController_" + first.Name, manager.Player1!.GameObject.Name);
        Assert.True(log.Contains(LogLevel.Info, $"Player for {first.Name} is initialized"));
        Assert.Same(InputOf(manager.Player1), first.CarControl);
        Assert.True(first.GetComponent<AudioListener>()!.Enabled);
        Assert.Equal(GraphicsSystem.NeverSleep, level.Runtime.Graphics.SleepTimeout);

        // Held before the switch, because manager.Player1 points to the new rig afterwards.
        var firstRig = manager.Player1;
        level.Press(Key.N);
        Assert.Same(second, manager.PlayerCar1);
        Assert.True(firstRig!.IsDestroyed);
        Assert.Same(second, manager.Player1!.Car);
        Assert.Same(InputOf(manager.Player1), second.CarControl);
        // The car left behind must lose its control, or the player's input would drive two cars.
        Assert.Null(first.CarControl);
        Assert.False(first.GetComponent<AudioListener>()!.Enabled);
        Assert.True(second.GetComponent<AudioListener>()!.Enabled);
        // A single PlayerController in the scene shows that the old rig was really removed and not
        // just unbound.
        Assert.Single(level.Runtime.FindObjectsOfType<PlayerController>());

        // With two cars the second press wraps round to the first.
        level.Press(Key.N);
        Assert.Same(first, manager.PlayerCar1);
        Assert.Same(first, manager.Player1!.Car);
    }

    [Fact]
    public void Repair_in_mid_air_puts_a_fresh_car_2_m_above_the_old_one_with_its_rotation_at_rest()
    {
        // A turn about two axes, so a repair that kept only the heading or reset the rotation
        // would show.
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        using var level = new PlayerScene(scene =>
        {
            PlayerScene.AddCar(scene, CarTemplates.SportsCoupe, Second);
            PlayerScene.AddCar(scene, CarTemplates.Hatchback, new Vector3(0, 6, 30), tilted);
            // The hatchback is the second car here, so SetNextCar below is what selects it.
            PlayerRigContent.CarManager(scene).PlayerCar1 = null;
        });
        level.Frame();
        var manager = level.Manager;
        manager.SetNextCar();
        var old = manager.PlayerCar1!;
        Assert.Equal(CarTemplates.HatchbackName, old.VehicleName);
        // Speed, spin and gear are all made non-zero first, so that finding them at rest
        // afterwards proves something.
        old.RB.Velocity = new Vector3(3, 8, -4);
        old.RB.AngularVelocity = new Vector3(1, 2, 0);
        old.NextGear();
        var oldRig = manager.Player1!;
        // Pose and list positions are read before the repair, which destroys the old car.
        var (position, rotation) = (old.Transform.Position, old.Transform.Rotation);
        int vehicleIndex = manager.AllVehicles.IndexOf(old), carIndex = manager.AllCars.IndexOf(old);

        manager.TryResetCar();

        var fresh = manager.PlayerCar1!;
        Assert.NotSame(old, fresh);
        Assert.True(old.IsDestroyed);
        Assert.Equal(CarTemplates.HatchbackName, fresh.VehicleName);
        // No frame runs between the repair and this check, so gravity hasn't moved the car and the
        // 2 m lift can be compared exactly.
        Assert.Equal(position + new Vector3(0, 2, 0), fresh.Transform.Position);
        Assert.True(Quaternion.Dot(rotation, fresh.Transform.Rotation) > 0.99999f);
        Assert.Equal(Vector3.Zero, fresh.RB.Velocity);
        Assert.Equal(Vector3.Zero, fresh.RB.AngularVelocity);
        Assert.Equal(0, fresh.CurrentGear);
        // The new car takes the old one's place in both lists, which keeps the order for
        // switching.
        Assert.Same(fresh, manager.AllVehicles[vehicleIndex]);
        Assert.Same(fresh, manager.AllCars[carIndex]);
        Assert.True(oldRig.IsDestroyed);
        Assert.Same(fresh, manager.Player1!.Car);
        Assert.Same(InputOf(manager.Player1), fresh.CarControl);
    }

    [Fact]
    public void An_empty_scene_spawns_the_first_available_car_at_the_respawn_point_and_repairs_at_the_origin_without_one()
    {
        var spawn = new Vector3(12, 0.5f, -7);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        // The block closes this scene before the next one is made. Both use the same static
        // resources and GameController.Instance, and Dispose clears the resource provider, so
        // overlapping scenes would disturb each other.
        using (var level = new PlayerScene(scene =>
        {
            var point = scene.CreateObject("Spawn");
            point.Tag = "Respawn";
            point.Transform.SetPositionAndRotation(spawn, heading);
            PlayerRigContent.CarManager(scene);
        }))
        {
            level.Frame();
            var car = level.Manager.PlayerCar1!;
            Assert.Equal(CarTemplates.HatchbackName, car.VehicleName);
            Assert.Equal(spawn, car.Transform.Position);
            Assert.Equal(heading, car.Transform.Rotation);
            Assert.Same(car, Assert.Single(level.Manager.AllCars));
        }

        using var bare = new PlayerScene(scene => PlayerRigContent.CarManager(scene), ground: false);
        bare.Frame();
        var manager = bare.Manager;
        var spawned = manager.PlayerCar1!;
        // With the car gone there is no pose to repair from, and without a respawn point the
        // origin is used; the usual 2 m lift still applies.
        bare.Runtime.Destroy(spawned.GameObject);
        manager.TryResetCar();
        Assert.Equal(new Vector3(0, 2, 0), manager.PlayerCar1!.Transform.Position);
        Assert.Equal(Quaternion.Identity, manager.PlayerCar1.Transform.Rotation);
        Assert.Same(spawned, Assert.Single(manager.AllCars)); // the lists are left alone
    }

    [Fact]
    public void A_vehicle_without_a_template_is_rebuilt_from_the_first_scene_vehicle_even_after_that_one_was_repaired()
    {
        using var level = new PlayerScene(scene =>
        {
            // The changed names match no template, which forces the manager to take a scene
            // vehicle as the source.
            PlayerScene.AddCar(scene, CarTemplates.Hatchback, First).VehicleName = "Prototype";
            PlayerScene.AddCar(scene, CarTemplates.SportsCoupe, Second).VehicleName = "Prototype 2";
            PlayerRigContent.CarManager(scene);
        });
        level.Frame();
        var manager = level.Manager;
        Assert.All(manager.VehiclePrefabs, t => Assert.Same(manager.AllVehicles[0], t));

        // The first repair destroys the very vehicle that serves as the source for both. The
        // second car is then repaired, which works only if the source still can be copied.
        manager.TryResetCar();
        manager.SetNextCar();
        manager.TryResetCar();

        Assert.Equal(2, manager.AllCars.Count);
        Assert.All(manager.AllCars, c => Assert.False(c.IsDestroyed));
        Assert.Same(manager.AllCars[1], manager.PlayerCar1);
        // The second car was called Prototype 2, so this name shows that it was rebuilt from the
        // first.
        Assert.Equal("Prototype", manager.PlayerCar1!.VehicleName);
    }

    [Fact]
    public void A_rig_already_bound_to_the_car_is_initialised_again_in_place()
    {
        using var level = TwoCars();
        level.Frame();
        var manager = level.Manager;
        var rig = manager.Player1;
        var again = manager.UpdateSelectedCar(rig, manager.PlayerCar1);
        Assert.Same(rig, again);
        Assert.False(rig!.IsDestroyed);
        Assert.Single(level.Runtime.FindObjectsOfType<PlayerController>());
    }

    [Fact]
    public void Game_speed_steps_by_a_tenth_between_0_1_and_2_and_the_label_shows_only_off_normal()
    {
        using var level = TwoCars();
        level.Frame();
        var label = level.Manager.TimeScaleText!;
        Assert.False(label.GameObject.ActiveSelf);

        for (int i = 0; i < 4; i++) level.Press(Key.KeypadPlus);
        // Compared without tolerance: four steps must give exactly 1.4, with no rounding error
        // building up.
        Assert.Equal(1.4f, level.Runtime.Clock.TimeScale);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("Time scale: 1.4", label.Value);

        for (int i = 0; i < 4; i++) level.Press(Key.KeypadMinus);
        Assert.Equal(1f, level.Runtime.Clock.TimeScale);
        Assert.False(label.GameObject.ActiveSelf);

        // Twenty steps down from 1 would reach -1, so the lower limit has to hold.
        for (int i = 0; i < 20; i++) level.Press(Key.KeypadMinus);
        Assert.Equal(0.1f, level.Runtime.Clock.TimeScale);
        Assert.Equal("Time scale: 0.1", label.Value);
        // From 0.1, 25 steps up would reach 2.6; the result stops at 2.
        for (int i = 0; i < 25; i++) level.Manager.ChangeTimeScale(0.1f);
        Assert.Equal(2f, level.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void F3_reloads_the_active_scene()
    {
        using var level = TwoCars();
        level.Frame();
        // level.Manager reads the static instance at each use, so the old manager has to be kept
        // here to compare with the one after the reload.
        var before = level.Manager;
        level.Press(Key.F3);
        Assert.True(before.IsDestroyed);
        Assert.NotSame(before, level.Manager);
        Assert.Equal(1, level.Runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void On_a_phone_the_panel_buttons_switch_and_repair_through_every_rebuilt_rig()
    {
        using var level = TwoCars(mobile: true);
        level.Frame();
        var manager = level.Manager;
        Assert.NotNull(manager.Player1!.GetComponentInChildren<MobileUI>());
        var first = manager.PlayerCar1;

        // Switching rebuilds the rig and its touch panel. The second click works only if the new
        // panel's buttons are wired up too.
        Click(level, panel => panel.SelectNextCarButton!);
        Assert.NotSame(first, manager.PlayerCar1);
        Click(level, panel => panel.SelectNextCarButton!);
        Assert.Same(first, manager.PlayerCar1);

        Click(level, panel => panel.RepairButton!);
        Assert.True(first!.IsDestroyed);
        Assert.Equal(CarTemplates.HatchbackName, manager.PlayerCar1!.VehicleName);
    }

    /// <summary>
    /// Taps the tray's open button and then the chosen one, each with a frame for finger down and a
    /// frame for finger up. The panel is looked up through MobileUI.Instance at each call, because
    /// the previous click may have replaced it.
    /// </summary>
    private static void Click(PlayerScene level, Func<MobileUI, Button> pick)
    {
        var tray = MobileUI.Instance!.GetComponentInChildren<MobileButtonsPanel>()!;
        level.Touch(1, PlayerScene.CentreOf(tray.OpenButton!));
        level.Frame();
        level.Lift(1);
        level.Frame(3);
        // The centre is read only now, after the tray has moved for some frames and carried its
        // buttons along.
        level.Touch(1, PlayerScene.CentreOf(pick(MobileUI.Instance!)));
        level.Frame();
        level.Lift(1);
        level.Frame();
    }
}

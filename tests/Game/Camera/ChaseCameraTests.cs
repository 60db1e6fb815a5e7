/*
 * Checks the chase camera rig's view cycling, mouse orbit, drift lean, wall avoidance, pause
 * behaviour, speed wind and shake. Most tests drive a ChaseRig: they set the stub car's speed or
 * the fake input, step frames, then read the camera's state. The lean theory uses CarRig instead,
 * because it needs a car whose wheels touch the ground. Drag feeds one frame of mouse movement,
 * while NearChaseOffset and WallAcrossTheView place a wall on the line from the rig root to the
 * first preset's view. View choices persist through the runtime's preferences, so a stored index
 * must be set before Spawn makes the rig that is to read it.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.ChaseCamera;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Tests.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Camera;

public class ChaseCameraTests
{
    /// <summary>
    /// Preference key under which the camera stores the chosen view. Reads pass -1 as the default,
    /// so a missing entry cannot pass for view 0.
    /// </summary>
    private const string Key = "CameraIndex0";

    [Fact]
    public void Cycling_wraps_after_the_last_view_and_stores_every_choice()
    {
        using var rig = new ChaseRig();
        rig.Step();
        Assert.Equal(0, rig.Camera.ActivePresetIndex);
        // Starting on the default view must not write a preference; only a choice does.
        Assert.False(rig.Runtime.Preferences.HasKey(Key));

        // With four presets the fourth press wraps from 3 to 0, and the fifth shows that cycling
        // goes on normally after the wrap.
        foreach (int expected in new[] { 1, 2, 3, 0, 1 })
        {
            rig.Input.PressChangeView();
            Assert.Equal(expected, rig.Camera.ActivePresetIndex);
            Assert.Equal(expected, rig.Runtime.Preferences.GetInt(Key, -1));
            Assert.Same(rig.Camera.CameraPresets[expected], rig.Camera.ActivePreset);
        }
    }

    [Fact]
    public void A_new_rig_starts_on_the_stored_view_applied_at_once()
    {
        using var rig = new ChaseRig();
        rig.Runtime.Preferences.SetInt(Key, 2);
        // The ChaseRig constructor has already spawned a camera, so a fresh one is needed to start
        // with the stored index in place.
        var camera = rig.Spawn();
        rig.Step();
        Assert.Equal(2, camera.ActivePresetIndex);
        Assert.Equal("Bumper", camera.ActivePreset!.PresetName);
        Assert.Equal(camera.ActivePreset.GetLocalPosition(0), camera.CameraViewTransform!.LocalPosition);
        // No blend may be running: the stored view is in place after one frame instead of being
        // glided to.
        Assert.Null(camera.SoftMoveCameraCoroutine);
    }

    [Fact]
    public void The_cockpit_view_is_skipped_on_a_car_without_a_cockpit_anchor_and_the_skip_is_stored()
    {
        using var rig = new ChaseRig(cockpit: false);
        // Index 3 is the view that needs the cockpit anchor. Without one the choice moves on and
        // wraps to 0, and that 0 replaces the stored 3.
        rig.Runtime.Preferences.SetInt(Key, 3);
        var camera = rig.Spawn();
        rig.Step();
        Assert.Equal(0, camera.ActivePresetIndex);
        Assert.Equal(0, rig.Runtime.Preferences.GetInt(Key, -1));

        rig.Input.PressChangeView();
        rig.Input.PressChangeView();
        rig.Input.PressChangeView();
        // Three presses give 1, 2, then 0, since 3 is passed over. With the anchor present the
        // third press would have ended on 3.
        Assert.Equal(0, camera.ActivePresetIndex);
    }

    [Fact]
    public void A_drag_holds_until_the_car_has_travelled_the_hold_distance_and_a_drag_during_the_hold_continues_it()
    {
        using var rig = new ChaseRig();
        var camera = rig.Camera;
        rig.Step();

        Drag(rig, new Vector2(30, 10));
        Assert.Equal(30, camera.TargetHorizontalRotation);
        // Vertical drag is inverted: a delta of +10 turns the target by -10, while the horizontal
        // delta is added as it is.
        Assert.Equal(-10, camera.TargetVerticalRotation);
        Assert.True(camera.СameraRotatedManually);

        rig.Car.CurrentSpeed = 0;
        rig.Step(200);
        Assert.Equal(30, camera.TargetHorizontalRotation);
        // The hold is measured in distance, not time, so 200 frames at a standstill use up none of
        // it.
        Assert.Equal(camera.DistanceAfterMouseMove, camera.CurrentDistanceAfterMouseMove);

        rig.Car.CurrentSpeed = 10;
        rig.Step(20);
        // 20 frames of 0.02 s at speed 10 cover 4 m and leave 1 m, so the full hold distance is 5
        // m.
        Assert.Equal(1, camera.CurrentDistanceAfterMouseMove, 3);
        Assert.Equal(30, camera.TargetHorizontalRotation);

        Drag(rig, new Vector2(5, -100));
        // The new drag adds to the held angle, 30 + 5 = 35. Vertically -10 + 100 = 90 goes past
        // the limit and is clamped to the preset's maximum.
        Assert.Equal(35, camera.TargetHorizontalRotation);
        Assert.Equal(camera.ActivePreset!.MaxVerticalAngle, camera.TargetVerticalRotation);

        // 30 frames at 0.2 m each cover 6 m, more than the whole 5 m hold, so the orbit is
        // released and the target returns to 0.
        rig.Step(30);
        Assert.False(camera.СameraRotatedManually);
        Assert.Equal(0, camera.TargetHorizontalRotation);

        Drag(rig, new Vector2(5, 100));
        // Once the hold has ended a drag starts from 0 again, giving 5 and not 40.
        Assert.Equal(5, camera.TargetHorizontalRotation);
        Assert.Equal(camera.ActivePreset.MinVerticalAngle, camera.TargetVerticalRotation);
    }

    /// <summary>
    /// Applies one frame of mouse drag. The step must come while the flag is set, and both inputs
    /// are cleared afterwards so that later steps do not go on turning the view.
    /// </summary>
    private static void Drag(ChaseRig rig, Vector2 delta)
    {
        rig.Input.ManualCameraRotation = true;
        rig.Input.ViewDelta = delta;
        rig.Step();
        rig.Input.ManualCameraRotation = false;
        rig.Input.ViewDelta = Vector2.Zero;
    }

    /// <summary>
    /// The full share is -0.6 of the drift angle, so 60 gives -36. Past 90 degrees it fades
    /// linearly to nothing at 180: for 135 the share is (180 - 135) / 90 = 0.5, and -0.6 * 135 *
    /// 0.5 = -40.5.
    /// </summary>
    [Theory]
    [InlineData(60, 1, -36)]
    [InlineData(-90, 1, 54)]
    [InlineData(135, 1, -40.5)]
    [InlineData(180, 1, 0)]
    [InlineData(60, -1, 0)]
    public void Drift_lean_takes_the_full_share_up_to_90_degrees_and_none_at_180_or_in_reverse(float angle, int gear, float yaw)
    {
        using var car = new CarRig();
        var root = car.World.Runtime.ActiveScene.CreateObject("Player");
        var camera = CameraRigContent.Build(root.Transform, new AudioClip("wind", new float[64], 44100));
        camera.Initialize(car.Car);
        car.Car.VelocityAngle = angle;
        car.Car.CurrentGear = gear;
        // A car off the ground gets no lean, so this precondition keeps the zero rows from passing
        // for the wrong reason.
        Assert.True(car.Car.VehicleIsGrounded);
        Assert.Equal(yaw, camera.DriftYaw(camera.CameraPresets[0]), 3);
    }

    [Fact]
    public void A_vehicle_with_every_wheel_in_the_air_gets_no_drift_lean()
    {
        using var rig = new ChaseRig();
        rig.Car.VelocityAngle = 60;
        // The same angle gives -36 on the grounded car of the theory above.
        Assert.Equal(0, rig.Camera.DriftYaw(rig.Camera.CameraPresets[0]));
    }

    /// <summary>A wall across the view ray, its near face <paramref name="along"/> metres from the rig root.</summary>
    private static Action<Scene> WallAcrossTheView(float along)
    {
        return scene =>
        {
            var wall = scene.CreateObject("Wall");
            var direction = Vector3.Normalize(NearChaseOffset());
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(20, 20, 0.2f);
            // The box is 0.2 m thick, so its centre goes 0.1 m beyond the wanted near face: for 3
            // m the centre is at 3.1. The direction is taken from the world origin, which fits
            // only while the car stays there.
            wall.Transform.SetPositionAndRotation(direction * (along + 0.1f), Rotations.LookRotation(direction));
        };
    }

    /// <summary>
    /// Reads the first preset's offset from a throwaway rig outside any scene, because the wall has
    /// to be placed while the ChaseRig scene is still being built.
    /// </summary>
    private static Vector3 NearChaseOffset()
    {
        var root = new GameObject("Probe");
        var camera = CameraRigContent.Build(root.Transform, new AudioClip("wind", new float[64], 44100));
        var preset = camera.CameraPresets[0];
        preset.Init();
        return preset.GetLocalPosition(0);
    }

    /// <summary>
    /// The view sits at wall distance minus margin, 3 - 0.1 = 2.9. In the second row 0.3 - 0.5 is
    /// negative and is held at 0, so the view never passes behind the root.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.1f, 2.9f)]
    [InlineData(0.3f, 0.5f, 0f)]
    public void A_wall_between_root_and_view_puts_the_view_the_margin_in_front_of_it_or_at_the_root(float wall, float margin, float expected)
    {
        using var rig = new ChaseRig(build: WallAcrossTheView(wall));
        rig.Camera.DistanceToObstacle = margin;
        rig.Step(4);
        var camera = rig.Camera;
        Assert.True(camera.RayHit.Collider != null);
        Assert.Equal(wall, camera.RayHit.Distance, 3);
        var view = camera.CameraViewTransform!.Position - camera.Transform.Position;
        Assert.Equal(expected, view.Length(), 3);
        // At the root the view vector has no length and normalizing it would give NaN, so the
        // direction is compared only when some distance is left.
        if (expected > 0) Assert.True(Vector3.Dot(Vector3.Normalize(view), Vector3.Normalize(NearChaseOffset())) > 0.9999f);
    }

    [Fact]
    public void A_wall_just_behind_the_view_is_kept_off_from_the_first_frame_and_no_wall_leaves_the_preset_offset()
    {
        float length = NearChaseOffset().Length();
        using (var rig = new ChaseRig(build: WallAcrossTheView(length + 0.05f)))
        {
            rig.Step(2);
            // The wall is 0.05 m beyond the preset point, yet the view still moves in by 0.05 m.
            // The obstacle check must therefore reach past the view by the 0.1 m margin.
            Assert.Equal(length - 0.05f, (rig.Camera.CameraViewTransform!.Position - rig.Camera.Transform.Position).Length(), 3);
        }
        using (var rig = new ChaseRig())
        {
            rig.Step(2);
            Assert.Equal(rig.Camera.LocalCameraPos, rig.Camera.CameraViewTransform!.LocalPosition);
            Assert.Equal(NearChaseOffset(), rig.Camera.LocalCameraPos);
        }
    }

    [Fact]
    public void With_the_game_paused_the_rig_keeps_its_place_turn_and_field_of_view()
    {
        using var rig = new ChaseRig();
        rig.Step(3);
        var camera = rig.Camera;
        camera.MainCamera!.FieldOfView = 50;
        var place = camera.Transform.Position;
        var turn = camera.Transform.Rotation;
        // With time stopped, frames still run. The car is then moved and turned, and the field of
        // view was set by hand, so a rig that still followed would change at least one of the
        // three.
        rig.Runtime.Clock.TimeScale = 0;
        rig.Car.Transform.Position = new Vector3(10, 0, 10);
        rig.Car.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        rig.Step(5);
        Assert.Equal(place, camera.Transform.Position);
        Assert.Equal(turn, camera.Transform.Rotation);
        Assert.Equal(50, camera.MainCamera.FieldOfView);
    }

    /// <summary>
    /// Volume is linear from speed 20 to 100 and clamped outside: (60 - 20) / 80 = 0.5. Pitch
    /// follows it as 0.6 + 0.9 * volume, giving 1.05 there.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0.6)]
    [InlineData(20, 0, 0.6)]
    [InlineData(60, 0.5, 1.05)]
    [InlineData(100, 1, 1.5)]
    [InlineData(140, 1, 1.5)]
    public void The_wind_grows_from_silence_at_the_start_speed_to_full_at_the_max_speed(float speed, float volume, float pitch)
    {
        using var rig = new ChaseRig();
        rig.Step();
        rig.Car.CurrentSpeed = speed;
        rig.Step();
        var wind = rig.Camera.SpeedWindSource!;
        Assert.Equal(volume, wind.Volume, 4);
        Assert.Equal(pitch, wind.Pitch, 4);
    }

    [Fact]
    public void The_view_shakes_within_the_radius_at_speed_and_comes_to_rest_below_the_start_speed()
    {
        using var rig = new ChaseRig();
        rig.Step();
        var shake = rig.Camera.CameraShakeTransform!;
        var radius = rig.Camera.ActivePreset!.ShakeCameraRadius;
        rig.Car.CurrentSpeed = 80;
        float widest = 0;
        for (int i = 0; i < 300; i++)
        {
            rig.Step();
            var p = shake.LocalPosition;
            Assert.True(MathF.Abs(p.X) <= radius.X + 1e-5f && MathF.Abs(p.Y) <= radius.Y + 1e-5f && p.Z == 0);
            // Tracks the widest swing as a share of the radius, so that a shake which stays in
            // bounds only by hardly moving fails the check after the loop.
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(p.X) / radius.X, MathF.Abs(p.Y) / radius.Y));
        }
        Assert.True(widest > 0.8f);

        rig.Car.CurrentSpeed = 10;
        rig.Step(20);
        // The rest position must be exactly zero after 20 frames, not merely close to it.
        Assert.Equal(Vector3.Zero, shake.LocalPosition);
    }
}

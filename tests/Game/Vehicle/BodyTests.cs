/*
 * Checks the parts of a vehicle body that cars share: heading angle and direction, reset, speed
 * units, and components that remove themselves when their vehicle or rigid body is missing. The
 * pure calculations run on a bare VehicleController with its fields set by hand, while the reset
 * tests use a CarRig with real physics. A reset takes its height from the ground below, or falls
 * back to the last place where the car stood on its wheels.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

public class BodyTests
{
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(10, 0, 0, 90)]
    [InlineData(-10, 0, 0, -90)]
    [InlineData(0, 0, -10, 180)]
    [InlineData(0, -30, 0, 0)]
    [InlineData(5, 0, 5, 45)]
    public void The_velocity_angle_is_signed_to_the_right_of_the_heading(float vx, float vy, float vz, float expected)
    {
        // Only the horizontal part counts: falling straight down at 30 gives 0, and (5, 0, 5)
        // gives 45 to the right.
        float angle = VehicleController.ComputeVelocityAngle(new Vector3(vx, vy, vz), Vector3.UnitZ);
        // Driving straight backwards is both 180 and -180, so the sign is dropped for that case
        // alone.
        Assert.Equal(expected, MathF.Abs(expected) == 180 ? MathF.Abs(angle) : angle, 3);
    }

    [Theory]
    [InlineData(0.5f, 0, 0)]
    [InlineData(5, 89.9f, 1)]
    [InlineData(5, 90, -1)]
    [InlineData(5, -180, -1)]
    public void Direction_is_forward_only_below_ninety_degrees(float speed, float angle, int expected)
    {
        var body = new GameObject("V").AddComponent<VehicleController>();
        body.CurrentSpeed = speed;
        body.VelocityAngle = angle;
        // At 0.5 the body is too slow to have a direction and gives 0. The limit is sharp: 89.9°
        // is still forward, while exactly 90° already counts as backwards.
        Assert.Equal(expected, body.VehicleDirection);
    }

    [Fact]
    public void A_car_on_its_roof_is_put_back_on_its_wheels_level_on_its_heading_and_still_and_resets_never_stack()
    {
        using var rig = new CarRig();
        int resets = 0;
        rig.Car.ResetVehicleAction += () => resets++;
        var roof = Rotations.FromEuler(0, 35, 180);
        rig.Car.RB.Rotation = roof;
        // The lift gives the overturned body room, so that it drops onto its roof and does not
        // start inside the ground. The 60 steps let it come to rest.
        rig.Car.RB.Position += new Vector3(0, 1.4f, 0);
        rig.Step(60);
        var before = rig.Car.Transform.Position;
        // The heading is read after the fall, because landing and sliding may have turned the car
        // away from the 35° it was given.
        float heading = rig.Car.Transform.EulerAngles.Y;
        Assert.True(Vector3.Dot(rig.Car.Transform.Up, Vector3.UnitY) < -0.9f);
        rig.Car.ResetVehicle();
        Assert.Equal(1, resets);
        // The test ground lies at height 0 here, so the car's height equals the clearance itself.
        Assert.Equal(VehicleController.ResetClearance, rig.Car.Transform.Position.Y, 2);
        Assert.True(Vector3.Distance(before with { Y = 0 }, rig.Car.Transform.Position with { Y = 0 }) < 1e-3f);
        Assert.True(Rotations.Angle(rig.Car.Transform.Rotation, Rotations.FromEuler(0, heading, 0)) < 0.5f);
        Assert.Equal(Vector3.Zero, rig.Car.RB.Velocity);
        Assert.Equal(0, rig.Car.CurrentGear);
        Assert.Equal(rig.Car.MinRPM, rig.Car.EngineRPM);
        // Pressed again and again before it has even landed: the height comes from the ground each time.
        for (int i = 0; i < 5; i++)
        {
            // Two steps are too few to land from the clearance height. If a reset added the
            // clearance to the car's own height, five presses would climb step by step.
            rig.Step(2);
            rig.Car.ResetVehicle();
        }
        Assert.True(rig.Car.Transform.Position.Y < VehicleController.ResetClearance + 0.01f, $"stacked to {rig.Car.Transform.Position.Y:0.00} m");
        rig.Step(100);
        Assert.True(rig.Car.VehicleIsGrounded);
    }

    [Fact]
    public void Reset_with_no_ground_below_goes_back_to_where_the_car_last_stood_on_its_wheels()
    {
        using var rig = new CarRig();
        rig.Step(60);
        Assert.True(rig.Car.VehicleIsGrounded);
        // The car must have stood on its wheels before it is moved away, since that is the place
        // the reset has to find again.
        var stood = rig.Car.Transform.Position;
        // Far off the ground's edge and falling, turned about.
        rig.Car.RB.Position = new Vector3(5000, -20, 5000);
        rig.Car.RB.Rotation = Rotations.FromEuler(30, 120, 0);
        rig.Step(2);
        rig.Car.ResetVehicle();
        // Height is left out of the distance, because the reset puts the car down above the ground
        // and not at its settled height.
        float off = Vector3.Distance(stood with { Y = 0 }, rig.Car.Transform.Position with { Y = 0 });
        Assert.True(off < 0.1f, $"{off:0.00} m from where it stood");
        rig.Step(100);
        Assert.True(rig.Car.VehicleIsGrounded);
    }

    [Theory]
    [InlineData(MeasurementSystem.KM, 36f)]
    [InlineData(MeasurementSystem.Mile, 10 * C.MPHMult)]
    public void Speed_per_hour_follows_the_measurement_system(MeasurementSystem units, float expected)
    {
        var catalog = new ResourceCatalog().Register(B.SettingsResource, () => new Settings
        {
            GameSettings = new GameSettings { EnumMeasurementSystem = units },
            ResourcesSettings = new ResourcesSettings(),
        });
        // The scene is empty. The world is there to bring the catalog into use, so that the body
        // finds these units when it works out its speed: 10 m/s is 36 km/h.
        using var world = new TestWorld(_ => { }, catalog);
        var body = new GameObject("V").AddComponent<VehicleController>();
        body.CurrentSpeed = 10;
        Assert.Equal(expected, body.SpeedInHour, 4);
    }

    [Fact]
    public void A_wheel_outside_any_vehicle_reports_and_removes_itself()
    {
        // The capture has to start before the world is built, since the wheel reports its error
        // while the scene comes up and no step follows.
        using var log = new LogCapture();
        Wheel? wheel = null;
        using var world = new TestWorld(scene =>
        {
            var go = scene.CreateObject("Loose");
            // The wheel gets its collider, so the missing vehicle is the only thing left for it to
            // complain about.
            go.AddComponent<WheelCollider>();
            wheel = go.AddComponent<Wheel>();
        });
        Assert.True(log.Contains(LogLevel.Error, "[Wheel] Parents without CarController"));
        Assert.True(wheel == null);
    }

    [Fact]
    public void Set_com_without_a_body_reports_and_removes_itself()
    {
        using var log = new LogCapture();
        SetCOMRB? com = null;
        using var world = new TestWorld(scene => com = scene.CreateObject("Crate").AddComponent<SetCOMRB>());
        // The check for a body is only expected to have run after a step, unlike the wheel's,
        // which is tested straight after the build.
        world.Step();
        Assert.True(log.Contains(LogLevel.Error, "[Crate.SetCOMRB] Without Rigidbody"));
        Assert.True(com == null);
    }
}

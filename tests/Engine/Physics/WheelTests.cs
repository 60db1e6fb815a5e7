/*
 * Runs TestCar on mesh roads and checks settling, acceleration, braking, cornering, slopes and
 * kerbs, along with non-finite commands and a wheel that has no body. Most tests take a runtime
 * and car from Flat, step until the suspension is at rest, then set commands or velocity and step
 * again. Commands stay on the wheels between steps, so each test sets them only when they change.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

public class WheelTests
{
    /// <summary>
    /// Tilts road and car together about X, with the +Z end rising, so the car faces uphill on a
    /// positive slope. The 0.7 start offset is turned as well and stays measured square to the
    /// road.
    /// </summary>
    private static (Runtime, TestCar) Flat(float slopeDegrees = 0)
    {
        TestCar car = null!;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180);
        var runtime = SceneFixture.Start(scene =>
        {
            var road = scene.CreateObject("Road");
            road.Transform.Rotation = tilt;
            road.AddComponent<MeshCollider>().Mesh = PhysicsScenes.Floor(400);
            car = TestCar.Build(scene, Vector3.Transform(new Vector3(0, 0.7f, 0), tilt), tilt);
        });
        return (runtime, car);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_torque_command_counts_as_none_on_the_ground_and_in_the_air(float torque)
    {
        var (runtime, car) = Flat();
        runtime.Step(50);
        // The commands are left in place for the rest of the test, so the grounded and the
        // airborne steps both meet them.
        foreach (var w in car.Wheels) { w.MotorTorque = torque; w.BrakeTorque = torque; }
        runtime.Step(10);
        car.Body.Position += new Vector3(0, 5, 0); // airborne: the free-spin path
        runtime.Step(10);
        Assert.All(car.Wheels, w => Assert.True(float.IsFinite(w.Rpm), $"rpm {w.Rpm}"));
        // A NaN from one wheel's force would spread into the body's position, so that is checked
        // besides the wheel speeds.
        Assert.True(float.IsFinite(car.Body.Position.Y));
    }

    [Fact]
    public void The_car_settles_on_its_suspension_and_reports_ground_hits()
    {
        var (runtime, car) = Flat();
        runtime.Step(100);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        // A quarter of the weight: 1200 kg at about 9.81 m/s² is 11772 N, or 2943 N per wheel.
        Assert.InRange(hit.Force, 2600, 3300);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.True(car.Body.Velocity.Length() < 0.01f);
        car.Wheels[0].GetWorldPose(out var pos, out _);
        // Target position 0.5 of 0.25 m travel: the wheel hangs 0.125 m below its mount, 0.33 m above ground.
        Assert.InRange(pos.Y, 0.31f, 0.35f);
    }

    [Fact]
    public void The_car_accelerates_then_brakes_to_a_stop()
    {
        var (runtime, car) = Flat();
        runtime.Step(50);
        // Two rear wheels at 600 and radius 0.33 push with about 3600 N, roughly 3 m/s² for 1200
        // kg before losses.
        car.Drive(600, 0, 0);
        runtime.Step(250);
        float speed = car.ForwardSpeed;
        Assert.InRange(speed, 10, 30);
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.2f);
        Assert.True(car.Wheels[2].Rpm > 0);
        // Taken before the brakes go on, so the distance covers the whole stop.
        var start = car.Body.Transform.Position;
        // Hard braking short of locking the wheels (a locked tyre slides on its asymptote grip).
        car.Drive(0, 1100, 0);
        int steps = 0;
        // The step limit ends the loop even if the car never stops, and the checks below then
        // report it. At 20 m/s the allowed distance is 400 / 14, about 28.6 m.
        while (car.ForwardSpeed > 0.05f && steps < 500)
        {
            runtime.Step();
            steps++;
        }
        float distance = Vector3.Distance(start, car.Body.Transform.Position);
        // A real car stops from speed v in about v²/(2·8 m/s²); the first probe model managed 5.9 m/s².
        Assert.True(distance < speed * speed / (2 * 7f), $"{distance} m from {speed} m/s");
        // The brakes are still on; the car must remain at rest and not rock or creep.
        runtime.Step(100);
        Assert.True(car.Body.Velocity.Length() < 0.02f);
    }

    [Fact]
    public void A_steady_circle_keeps_its_yaw_rate()
    {
        var (runtime, car) = Flat();
        runtime.Step(50);
        var rates = new List<float>();
        for (int i = 0; i < 900; i++)
        {
            // A simple on-off throttle holds the speed near 8 m/s while the steering stays fixed.
            float throttle = car.ForwardSpeed < 8 ? 400 : 0;
            car.Drive(throttle, 0, 15);
            runtime.Step();
            // The first 600 steps are left out as run-up, leaving 300 samples of the steady turn.
            if (i >= 600) rates.Add(car.Body.AngularVelocity.Y);
        }
        float mean = rates.Average();
        Assert.True(mean > 0.5f, $"yaw rate {mean}");
        // The gap between highest and lowest rate must be under a tenth of the mean, so a slow
        // drift fails as well as a wobble.
        Assert.True(rates.Max() - rates.Min() < 0.1f * mean);
        // Radius is speed over yaw rate: 8 m/s at 0.5 rad/s would be 16 m. The check on the mean
        // above also rules out dividing by zero.
        float radius = car.Body.Velocity.Length() / mean;
        Assert.InRange(radius, 8, 25);
    }

    [Fact]
    public void A_braked_car_stands_still_on_a_ten_degree_slope()
    {
        var (runtime, car) = Flat(10);
        car.Drive(0, 2000, 0);
        runtime.Step(100);
        // Measured after 100 steps, so settling on the springs is not counted as creep over the
        // next 3000.
        var start = car.Body.Transform.Position;
        runtime.Step(3000);
        float creep = Vector3.Distance(start, car.Body.Transform.Position);
        Assert.True(creep < 0.01f, $"creep {creep * 1000} mm");
    }

    [Fact]
    public void At_sixty_metres_per_second_the_car_runs_straight_and_stays_down()
    {
        var (runtime, car) = Flat();
        runtime.Step(50);
        car.Body.Velocity = car.Body.Transform.Forward * 60;
        for (int i = 0; i < 4; i++) car.Wheels[i].MotorTorque = 0;
        runtime.Step(150);
        // The upper limit sits just above the starting 60, so the wheels may not add speed; the
        // lower one bounds the losses when coasting.
        Assert.InRange(car.ForwardSpeed, 40, 61);
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.5f);
        Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) < 0.05f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Theory]
    [InlineData(0.12f, 15)]
    [InlineData(0.5f, 25)]
    public void Driving_over_a_kerb_or_off_a_ramp_edge_stays_upright(float height, float speed)
    {
        TestCar car = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            scene.CreateObject("Road").AddComponent<MeshCollider>().Mesh = PhysicsScenes.Floor(400);
            var kerb = scene.CreateObject("Kerb");
            // Lifting the box by half its height rests it on the road. It spans z = 18.5 to 21.5
            // and, at 20 wide, meets the wheels on both sides.
            kerb.Transform.Position = new Vector3(0, height / 2, 20);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(20, height, 3);
            car = TestCar.Build(scene, new Vector3(0, 0.7f, 0), Quaternion.Identity);
        });
        runtime.Step(50);
        car.Body.Velocity = new Vector3(0, 0, speed);
        runtime.Step(200);
        var up = car.Body.Transform.Up;
        Assert.True(up.Y > 0.95f, $"up {up}");
        // Beyond 30 the car has cleared the obstacle, so it cannot pass by stopping upright in
        // front of it.
        Assert.True(car.Body.Transform.Position.Z > 30);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded && float.IsFinite(w.Rpm)));
    }

    [Fact]
    public void A_wheel_without_a_body_logs_once_and_does_nothing()
    {
        // Capturing starts before the scene does, so an error logged during start-up is counted
        // too.
        using var log = new LogCapture();
        WheelCollider wheel = null!;
        var runtime = SceneFixture.Start(scene => wheel = scene.CreateObject("Loose").AddComponent<WheelCollider>());
        // Several steps, because a message repeated on each step would break the single-entry
        // check below.
        runtime.Step(3);
        Assert.False(wheel.IsGrounded);
        Assert.Single(log.Errors, e => e.Message.Contains("\"Loose\" has no Rigidbody"));
    }
}

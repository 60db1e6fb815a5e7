/*
 * Checks the steering angle and the yaw help that the car's steering adds to its body. Rig fixes
 * the gear by switching the automatic off and can replace the steering curves with constants, so
 * expected values can be worked out by hand. Some tests write a velocity or spin into the body and
 * run steps; one sets the car's speed and slide angle and calls HelpAngularVelocity directly.
 * Where tyres could disturb the result, the car is lifted off the ground with gravity off.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

public class SteeringTests
{
    /// <summary>Manual gearbox, so the gear the test sets is the gear the steering sees.</summary>
    private static CarRig Rig(Action<SteerConfig>? steer = null) => new(tune: car =>
    {
        car.Gearbox.AutomaticGearBox = false;
        steer?.Invoke(car.Steer);
    });

    /// <summary>
    /// The angle is in degrees from +Z towards +X: speed 10 at 30 degrees gives (5, 0, 8.66).
    /// </summary>
    private static Vector3 Moving(float speed, float velocityAngle)
    {
        float a = velocityAngle * MathF.PI / 180;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * speed;
    }

    /// <summary>
    /// The rows at 119 and 121 bracket the 120 degree limit, the row at -20 checks the other side,
    /// and the one at 1.2 m/s is too slow for help.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 20, true)]
    [InlineData(1, 10, -20, true)]
    [InlineData(1, 10, 119, true)]
    [InlineData(1, 10, 121, false)]
    [InlineData(1, 10, 150, false)]
    [InlineData(-1, 10, 20, false)]
    [InlineData(0, 10, 20, false)]
    [InlineData(1, 1.2f, 20, false)]
    public void Counter_steer_turns_the_wheels_toward_the_slide_only_in_a_forward_gear_above_help_speed_below_120(
        int gear, float speed, float velocityAngle, bool helps)
    {
        using var rig = Rig();
        var car = rig.Car;
        car.CurrentGear = gear;
        car.RB.Velocity = Moving(speed, velocityAngle);
        rig.Step();
        // Confirms that the car measured the slide it was given before its steering is judged.
        Assert.Equal(velocityAngle, car.VelocityAngle, 1);
        // The driver gives no steering input, so any angle comes from the counter-steer alone.
        if (helps) Assert.True(MathF.Sign(car.CurrentSteerAngle) == MathF.Sign(velocityAngle) && car.CurrentSteerAngle != 0,
            $"steer {car.CurrentSteerAngle}");
        else Assert.Equal(0, car.CurrentSteerAngle);
    }

    [Theory]
    [InlineData(1, 60, true)]
    [InlineData(1, 150, false)]
    [InlineData(-1, 60, false)]
    public void Yaw_help_runs_with_the_counter_steer_and_not_past_120_or_in_reverse(int gear, float velocityAngle, bool helps)
    {
        // A help far stronger than anything the tyres do in one step, so its presence cannot be mistaken.
        using var rig = Rig(s =>
        {
            s.AngularHelperCurve = Curve.Constant(50);
            s.PositiveChangeIntensity = Curve.Constant(1);
        });
        var car = rig.Car;
        car.CurrentGear = gear;
        rig.Driver.Horizontal = 1;
        car.RB.Velocity = Moving(10, velocityAngle);
        // Starting without spin, the yaw after one step is what the help and the tyres added; the
        // bounds of 20 and 5 lie far enough apart to tell which.
        car.RB.AngularVelocity = Vector3.Zero;
        rig.Step();
        float yaw = car.RB.AngularVelocity.Y;
        if (helps) Assert.True(yaw > 20, $"yaw {yaw}");
        else Assert.True(MathF.Abs(yaw) < 5, $"yaw {yaw}");
    }

    /// <summary>
    /// Expected yaw is the starting yaw plus curve × input × gain: 1 + 0.5 × 1 × 0.1 = 1.05, and -1
    /// + 0.5 × 1 × 0.3 = -0.85. The handbrake adds 0.2 × 15 / 30 = 0.1 more, giving 1.15.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, 1.05f)]    // steering with the turn: the positive gain
    [InlineData(1, -1, false, -0.85f)]  // against it: the opposite gain
    [InlineData(0, 1, false, 1)]        // no input, no help
    [InlineData(1, 1, true, 1.05f + 0.2f * 0.5f)]  // handbrake adds its curve, scaled by speed / 30 m/s
    public void Yaw_help_adds_curve_times_input_times_gain_and_keeps_pitch_and_roll(float h, float yaw, bool handbrake, float expected)
    {
        using var rig = Rig(s =>
        {
            s.AngularHelperCurve = Curve.Constant(0.5f);
            s.PositiveChangeIntensity = Curve.Constant(0.1f);
            s.OppositeChangeIntensity = Curve.Constant(0.3f);
            s.HandBrakeAngularHelpCurve = Curve.Constant(0.2f);
        });
        var car = rig.Car;
        rig.Driver.Horizontal = h;
        rig.Driver.HandBrake = handbrake;
        // Written directly and followed by no step, since a step would measure speed and angle
        // afresh from the body.
        car.CurrentSpeed = 15;
        car.VelocityAngle = 30;
        car.RB.AngularVelocity = new Vector3(0.25f, yaw, -0.5f);
        car.HelpAngularVelocity();
        var w = car.RB.AngularVelocity;
        Assert.Equal(expected, w.Y, 4);
        Assert.Equal(0.25f, w.X, 4);
        Assert.Equal(-0.5f, w.Z, 4);
    }

    [Theory]
    [InlineData(0.5f, 1.0f)]
    [InlineData(0, 0)]
    public void Both_pedals_at_a_standstill_set_the_spin_from_the_handbrake_curve_and_the_steering(float h, float expectedYaw)
    {
        using var rig = Rig(s => s.HandBrakeAngularHelpCurve = Curve.Constant(0.4f));
        var car = rig.Car;
        // Off the ground, so only the steering code turns the body.
        car.RB.UseGravity = false;
        car.RB.Position += new Vector3(0, 3, 0);
        car.CurrentGear = 1;
        rig.Driver.Acceleration = 1;
        rig.Driver.BrakeReverse = 1;
        rig.Driver.Horizontal = h;
        // The spin starts at 2 and must end at 1 or 0 depending on the steering, which shows it is
        // replaced and not added to.
        car.RB.AngularVelocity = new Vector3(0, 2, 0);
        rig.Step();
        Assert.Equal(expectedYaw, car.RB.AngularVelocity.Y, 1);
    }

    [Fact]
    public void The_speed_limit_narrows_the_angle_when_moving_but_its_value_at_rest_still_scales_the_rate()
    {
        using var rig = Rig(s =>
        {
            s.SteerLimitCurve = Curve.Constant(0.5f);
            s.SteerChangeSpeedToVelocity = Curve.Constant(100);
        });
        var car = rig.Car;
        float max = car.Steer.MaxSteerAngle;
        car.RB.UseGravity = false;
        car.RB.Position += new Vector3(0, 3, 0);
        rig.Driver.Horizontal = 1;
        rig.Step();
        // 0.5 × 100°/s × one 0.02 s step.
        Assert.Equal(1, car.CurrentSteerAngle, 3);
        // At about 1 degree a step this is ample time to reach the full angle; at rest the limit
        // of 0.5 does not narrow it.
        rig.Step(100);
        Assert.Equal(max, car.CurrentSteerAngle, 3);

        // Now moving at 20 m/s, the same limit applies and the wheels must come back to half the
        // full angle.
        car.RB.Velocity = new Vector3(0, 0, 20);
        rig.Step(100);
        Assert.Equal(max * 0.5f, car.CurrentSteerAngle, 1);
    }
}

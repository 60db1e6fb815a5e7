/*
 * Checks what puts the motorbike into its crash state, what that takes from the rider, and how a
 * reset gives it back. Each test lets CarRig settle a fresh bike, then changes the body's
 * velocity, a wheel's health or the reverse pedal. A crash is judged during a physics step, from
 * the change of velocity since the step before, so a test must call Step before it reads InCrash.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Scenarios;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

/// <summary>The rider's side of the motorbike: crash detection, slow reverse, dead wheels and reset.</summary>
public class BikeControlTests
{
    private static CarRig Rig() => new(() => Motorbike.Build());

    private static BikeController Bike(CarRig rig) => (BikeController)rig.Car;

    [Theory]
    [InlineData(9.0f, false)]
    [InlineData(10.5f, true)]
    public void A_change_of_velocity_above_10_m_s_in_one_step_is_a_crash(float change, bool crash)
    {
        using var rig = Rig();
        var bike = Bike(rig);
        int raised = 0;
        bike.OnCrashAction += () => raised++;
        rig.Step(5);
        // The whole push is added between two steps, so it counts as one change: 9 stays under the
        // threshold of 10 and 10.5 goes over it.
        bike.RB.Velocity += bike.Transform.Right * change;
        rig.Step();
        Assert.Equal(crash, bike.InCrash);
        Assert.Equal(crash ? 1 : 0, raised);
        if (crash) Assert.Equal(bike.COM!.LocalPosition, bike.RB.CenterOfMass);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rolling_backwards_past_5_m_s_crashes_on_the_ground_but_not_in_the_air(bool grounded)
    {
        using var rig = Rig();
        var bike = Bike(rig);
        if (!grounded)
        {
            // Moving the body leaves its velocity alone, so the lift is no impact in itself. The
            // two steps let the wheels lose the ground.
            bike.RB.Position += new Vector3(0, 30, 0);
            rig.Step(2);
        }
        // Eased up to 6 m/s backwards in steps well under the impact threshold.
        for (int i = 1; i <= 6; i++)
        {
            // Each pass adds 1 m/s backwards and keeps the vertical speed from the physics, so
            // gravity still acts. Only the sixth pass exceeds 5 m/s.
            bike.RB.Velocity = bike.Transform.Forward * -i + bike.RB.Velocity with { X = 0, Z = 0 };
            rig.Step();
            if (bike.InCrash) break;
        }
        Assert.Equal(grounded, bike.InCrash);
    }

    [Fact]
    public void Full_reverse_pedal_backs_up_to_3_m_s_at_no_more_than_5_m_s2()
    {
        using var rig = Rig();
        var bike = Bike(rig);
        rig.Driver.BrakeReverse = 1;
        float previous = 0, worst = 0;
        for (int i = 0; i < 150; i++)
        {
            rig.Step();
            float v = bike.RB.LocalVelocity.Z;
            // Dividing by the 0.02 s step gives the acceleration: 5 m/s² is 0.1 m/s per step. The
            // check below allows 0.5 more for noise.
            worst = MathF.Max(worst, MathF.Abs(v - previous) / 0.02f);
            previous = v;
        }
        Assert.Equal(-1, bike.CurrentGear);
        Assert.Equal(-3, previous, 0.15f);
        Assert.True(worst <= 5.5f, $"{worst:0.0} m/s²");
        Assert.False(bike.InCrash);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_dead_wheel_turns_off_the_riders_control(int wheel)
    {
        using var rig = Rig();
        var bike = Bike(rig);
        rig.Step(5);
        // Either wheel alone must be enough, so the theory runs once for each. The assert after it
        // makes sure that the damage really killed the wheel.
        bike.Wheels[wheel].SetDamage(1000);
        Assert.True(bike.Wheels[wheel].IsDead);
        // Reverse creep, roll control and crash test are all off: a hard knock no longer counts as a crash.
        bike.RB.Velocity += bike.Transform.Right * 15;
        rig.Step();
        Assert.False(bike.InCrash);
    }

    [Fact]
    public void A_reset_after_a_crash_gives_the_controls_back()
    {
        using var rig = Rig();
        var bike = Bike(rig);
        rig.Step(5);
        bike.RB.Velocity += bike.Transform.Forward * 12;
        rig.Step();
        Assert.True(bike.InCrash);
        Assert.True(bike.BlockControl);
        bike.ResetVehicle();
        Assert.False(bike.InCrash);
        Assert.False(bike.BlockControl);
        // A velocity remembered from before the reset would be compared with the new one in the
        // next step and could count as another impact.
        Assert.Equal(Vector3.Zero, bike.PrevVelocity);
        rig.Step(60);
        Assert.False(bike.InCrash);
    }
}

/*
 * Tests a wheel from its pure slip formulas up to its behaviour on a driven car. The slip tests
 * call static methods with a friction curve; the others build a CarRig, whose wheels 0 and 2 serve
 * as front and rear, and compare the Wheel component with the physics collider it controls.
 * Commands and damage show at once, while surface, slip and temperature need physics steps first.
 * A step lasts 0.02 s, so 25 steps are half a second.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

public class WheelTests
{
    private static readonly WheelFrictionCurve Forward = WheelFrictionCurve.DefaultForward;   // extremum 0.4, asymptote 0.8
    private static readonly WheelFrictionCurve Sideways = WheelFrictionCurve.DefaultSideways; // extremum 0.2, asymptote 0.5

    /// <summary>
    /// The term is the slip's position between extremum 0.4 and asymptote 0.8, clamped to 0 and 1:
    /// a slip of 0.6 gives (0.6 - 0.4) / 0.4 = 0.5, and 2 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0)]
    [InlineData(0.4f, 0)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(2f, 1)]
    public void The_forward_slip_term_runs_from_the_extremum_to_the_asymptote(float slip, float expected) =>
        Assert.Equal(expected, Wheel.ForwardSlipTerm(slip, Forward), 4);

    /// <summary>
    /// The ramp is as wide as the gap between extremum and asymptote, 0.3, but begins at the
    /// asymptote: 0.65 gives (0.65 - 0.5) / 0.3 = 0.5, and full slip is reached at 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.65f, 0.5f)]
    [InlineData(0.9f, 1)]
    public void The_sideways_slip_term_starts_only_at_the_asymptote(float slip, float expected) =>
        Assert.Equal(expected, Wheel.SidewaysSlipTerm(slip, Sideways), 4);

    [Fact]
    public void A_curve_without_a_falling_part_gives_a_step_instead_of_a_division_by_zero()
    {
        // With both slips equal the width of the ramp is zero, so the term must jump from 0 at the
        // threshold to 1 just above it.
        var flat = new WheelFrictionCurve { ExtremumSlip = 0.5f, AsymptoteSlip = 0.5f };
        Assert.Equal(0, Wheel.ForwardSlipTerm(0.5f, flat));
        Assert.Equal(1, Wheel.ForwardSlipTerm(0.51f, flat));
        Assert.Equal(1, Wheel.SidewaysSlipTerm(0.7f, flat));
    }

    [Fact]
    public void Commands_reach_the_physics_wheel_with_the_wheels_own_shares()
    {
        using var rig = new CarRig();
        var front = rig.Wheels[0];
        var rear = rig.Wheels[2];
        // The wheel scales the requested angle by its own share: 20 * -0.5 = -10. The rear wheel
        // keeps its share and stays at 0.
        front.SteerPercent = -0.5f;
        front.SetSteerAngle(20);
        rear.SetSteerAngle(20);
        Assert.Equal(-10, front.WheelCollider.SteerAngle);
        Assert.Equal(0, rear.WheelCollider.SteerAngle);

        front.SetBrakeTorque(0.5f);
        Assert.Equal(front.MaxBrakeTorque / 2, front.WheelCollider.BrakeTorque);
        // The handbrake path overwrites the brake: wheels it does not lock are released.
        front.SetHandBrake(true);
        rear.SetHandBrake(true);
        Assert.Equal(0, front.WheelCollider.BrakeTorque);
        Assert.Equal(rear.MaxBrakeTorque, rear.WheelCollider.BrakeTorque);

        // The second argument gates the torque: with false the collider gets 0 whatever amount is
        // asked for.
        rear.SetMotorTorque(300, false);
        Assert.Equal(0, rear.WheelCollider.MotorTorque);
        rear.SetMotorTorque(300, true);
        Assert.Equal(300, rear.WheelCollider.MotorTorque);
    }

    [Fact]
    public void Stiffness_is_written_when_the_surface_changes_and_left_alone_otherwise()
    {
        using var rig = new CarRig();
        var wheel = rig.Wheels[0];
        Assert.Same(rig.Grounds.Asphalt, wheel.CurrentGroundConfig);
        Assert.Equal(1, wheel.WheelCollider.SidewaysFriction.Stiffness);
        // Kept to show later that a change of surface replaces the stiffness and leaves the slip
        // points of the curve alone.
        float extremum = wheel.WheelCollider.ForwardFriction.ExtremumSlip;

        // A value nobody would write: it survives as long as the surface stays the same.
        var marked = wheel.WheelCollider.ForwardFriction;
        marked.Stiffness = 0.123f;
        wheel.WheelCollider.ForwardFriction = marked;
        rig.Step(20);
        Assert.Equal(0.123f, wheel.WheelCollider.ForwardFriction.Stiffness);

        // Moves the whole car just above the sand; the 20 steps give the wheels time to touch it
        // and pick up the new surface.
        rig.Car.RB.Position = TestGround.SandCentre + new Vector3(0, 0.05f, 0);
        rig.Step(20);
        Assert.Same(rig.Grounds.Sand, wheel.CurrentGroundConfig);
        Assert.Equal(rig.Grounds.Sand.WheelStiffness, wheel.WheelCollider.ForwardFriction.Stiffness);
        Assert.Equal(rig.Grounds.Sand.WheelStiffness, wheel.WheelCollider.SidewaysFriction.Stiffness);
        Assert.Equal(wheel.CurrentGroundConfig!.WheelStiffness, wheel.WheelCollider.SidewaysFriction.Stiffness);
        Assert.Equal(extremum, wheel.WheelCollider.ForwardFriction.ExtremumSlip);
    }

    [Fact]
    public void The_painted_hill_gives_each_wheel_the_surface_under_it()
    {
        using var rig = new CarRig();
        // Sample (8, 8) of the paint is grass; samples are 4 m.
        rig.Car.RB.Position = TestGroundTerrain.Corner + new Vector3(8 * 4 + 2, 1.5f, 8 * 4 + 2);
        // The car is placed above the hill, so it needs these steps to come down before its wheels
        // can report a surface.
        rig.Step(60);
        Assert.All(rig.Wheels, w => Assert.Same(rig.Grounds.Grass, w.CurrentGroundConfig));
    }

    [Fact]
    public void A_locked_sliding_tyre_warms_at_a_tenth_per_second_and_cools_as_fast_in_the_air()
    {
        // The hatchback's own rear brakes stop short of locking; these lock at once.
        using var rig = new CarRig(tune: car => { foreach (var w in car.Wheels) w.MaxBrakeTorque = 3000; });
        rig.Car.RB.Velocity = new Vector3(0, 0, 25);
        rig.Driver.HandBrake = true;
        // The first half second only brings the wheel into a steady slide. The warming is measured
        // over the next one: 0.1 per second * 0.5 s = 0.05.
        rig.Step(25);
        var rear = rig.Wheels[2];
        Assert.True(rear.HasForwardSlip);
        Assert.True(rear.SlipNormalized > 0.9f);
        float warm = rear.WheelTemperature;
        rig.Step(25);
        Assert.Equal(warm + 0.05f, rear.WheelTemperature, 3);

        // A kinematic body ignores gravity, so the car hangs 5 m up and the wheels stay off the
        // ground while they cool.
        rig.Car.RB.IsKinematic = true;
        rig.Car.RB.Position += new Vector3(0, 5, 0);
        // Lets the wheel notice that it has left the road before the starting temperature is read;
        // ten steps then cool it by 0.1 * 0.2 s = 0.02.
        rig.Step(2);
        float hot = rear.WheelTemperature;
        Assert.False(rear.IsGrounded);
        Assert.Equal(0, rear.SlipNormalized);
        // In the air the wheel keeps the last surface it touched instead of dropping to null.
        Assert.Same(rig.Grounds.Asphalt, rear.CurrentGroundConfig);
        rig.Step(10);
        Assert.Equal(hot - 0.02f, rear.WheelTemperature, 3);
    }

    [Fact]
    public void A_hit_worth_the_whole_health_bends_the_visual_wheel_and_it_falls_off_as_its_own_body()
    {
        using var rig = new CarRig();
        var wheel = rig.Wheels[3];
        var view = wheel.WheelView!;
        var tyre = wheel.ViewChilds[1];
        // Taken before the damage, because the bend is measured as the angle between the old and
        // new rotation, 5 degrees.
        var tyreBefore = tyre.LocalRotation;
        int deaths = 0;
        wheel.OnDeathAction += () => deaths++;

        // Everything up to the first step happens inside this call: the death event, the bend,
        // switching off the wheel and its collider, and detaching the view with a body of the same
        // mass.
        wheel.SetDamage(wheel.InitHealth);

        Assert.Equal(1, deaths);
        Assert.Equal(5, Rotations.Angle(tyreBefore, tyre.LocalRotation), 2);
        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.Enabled);
        Assert.False(wheel.WheelCollider.Enabled);
        Assert.Null(view.Parent);
        var body = view.GameObject.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.Equal(wheel.WheelCollider.Mass, body!.Mass);
        Assert.True(tyre.GameObject.GetComponent<MeshCollider>()!.Enabled);

        // The loose wheel rests on the road by itself and can be knocked away from the car, which sags on that corner.
        var mount = wheel.Transform.Position;
        rig.Step(5);
        body.Velocity = new Vector3(4, 0, 0);
        rig.Step(60);
        Assert.True(Vector3.Distance(view.Position, mount) > 1, $"{view.Position} from {mount}");
        // The loose wheel must neither sink through the road nor hang in the air.
        Assert.InRange(view.Position.Y, 0.05f, 0.45f);
        Assert.True(wheel.Transform.Position.Y < mount.Y - 0.05f);
        Assert.Null(view.Parent);
        Assert.False(wheel.IsGrounded);
    }
}

/*
 * Tows trailers behind the hatchback and checks the hitch joint, support leg, lamps, braking and
 * damage. Towing places a box trailer at a chosen gap behind the tow ball and lets it settle; a
 * test then hitches it, either by calling ConnectVehicle on the trailer or through the car's
 * toggle, and steps the rig. After hitching, the joint's limit shrinks step by step to 0, so tests
 * that need a closed hitch wait for that first. The damage test stands apart: it puts a trailer on
 * the ground and throws a block at it.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Damage;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Scenarios;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

/// <summary>The box trailer behind the hatchback on the test ground.</summary>
public class TrailerTests
{
    /// <summary>
    /// Owns the rig, so disposing it ends the whole test world, trailer included.
    /// </summary>
    private sealed class Towing : IDisposable
    {
        public readonly CarRig Rig;
        public readonly TrailerController Trailer;

        /// <summary>The trailer straight behind the car, its hitch <paramref name="gap"/> metres behind the tow ball.</summary>
        public Towing(float gap, Vector3? position = null, Quaternion? heading = null)
        {
            Rig = new CarRig(position: position);
            var car = Rig.Car;
            var template = Trailers.BoxTrailer();
            var towBall = car.TrailerConnectorPosition!.Position;
            var hitchLocal = template.TrailerConnectorPosition!.LocalPosition;
            // Works back from where the hitch should be to where the trailer's origin must go: the
            // hitch's local offset, turned to the car's heading, is subtracted. Facing +Z with the
            // ball at z = -2, a gap of 0.6 and a hitch 3 m ahead of the origin, the trailer goes
            // to z = -5.6.
            var place = towBall - car.Transform.Forward * gap - Vector3.Transform(hitchLocal, car.Transform.Rotation);
            // The height is taken from the car, so the trailer starts at road level whatever the
            // heights of ball and hitch.
            Trailer = Rig.World.Runtime.Instantiate(template, place with { Y = car.Transform.Position.Y }, car.Transform.Rotation);
            Rig.Step(40);
        }

        public CarController Car => Rig.Car;
        /// <summary>
        /// Valid while a joint exists; after a release or a break HitchJoint is null and this
        /// throws.
        /// </summary>
        public float Limit => Trailer.HitchJoint!.LinearLimit.Limit;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_hitch_from_60_cm_is_winched_in_by_4_percent_a_step_then_closed()
    {
        using var t = new Towing(gap: 0.6f);
        t.Trailer.ConnectVehicle(t.Car);
        // The limit starts at the present distance, so the joint does not jerk the trailer forward
        // when it is made.
        Assert.Equal(0.6f, t.Limit, 0.02f);
        var limits = new List<float> { t.Limit };
        // Shrinking from 0.6 to 0.01 at 4 percent a step takes about 100 steps, so 120 are enough.
        for (int i = 0; i < 120 && t.Limit > 0; i++)
        {
            t.Rig.Step();
            limits.Add(t.Limit);
        }
        Assert.Equal(0, limits[^1]);
        // Leaves out the final pair, where the limit jumps to 0 instead of shrinking by 4 percent.
        for (int i = 1; i < limits.Count - 1; i++) Assert.Equal(0.96f, limits[i] / limits[i - 1], 4);
        // The last limit before closing must lie just around 1 cm, between about 0.0092 and 0.0105
        // m.
        Assert.True(limits[^2] < 0.0105f && limits[^2] >= 0.0096f * 0.96f, $"closed from {limits[^2]}");
        // Hitched: the leg folds to its stowed place.
        t.Rig.Step(30);
        AssertNear(t.Trailer.ConnectedSupportPosition, t.Trailer.TrailerSupportObject!.Transform.LocalPosition);
    }

    [Fact]
    public void Releasing_while_winching_in_leaves_no_joint_and_lowers_the_leg()
    {
        using var t = new Towing(gap: 0.6f);
        t.Trailer.ConnectVehicle(t.Car);
        t.Rig.Step(10);
        // After 10 steps about 0.6 × 0.96^10 = 0.4 m is left, so the release comes in the middle
        // of winching.
        Assert.True(t.Limit > 0.1f);
        t.Trailer.ConnectVehicle(null);
        t.Rig.Step(40);
        Assert.Null(t.Trailer.HitchJoint);
        // The component itself must be gone too, not just the trailer's reference to it.
        Assert.Empty(t.Trailer.GetComponents<ConfigurableJoint>());
        AssertNear(t.Trailer.DisconnectedSupportPosition, t.Trailer.TrailerSupportObject!.Transform.LocalPosition);
    }

    [Fact]
    public void Hitched_behind_a_car_in_neutral_its_wheels_get_no_torque_and_brake_with_the_pedal()
    {
        using var t = new Towing(gap: 0.3f);
        t.Trailer.ConnectVehicle(t.Car);
        // From 0.3 m the winching takes about 83 steps, well within 150.
        Assert.True(t.Rig.StepUntil(() => t.Limit == 0, 150));
        t.Rig.Step();
        Assert.Equal(0, t.Car.CurrentGear);
        foreach (var wheel in t.Trailer.Wheels) Assert.Equal(0, wheel.WheelCollider.MotorTorque);

        // Rolling forward, the car's brake pedal brakes the trailer too (at rest it would pick reverse instead).
        t.Rig.Driver.Acceleration = 0.5f;
        t.Rig.Step(50);
        t.Rig.Driver.Acceleration = 0;
        t.Rig.Driver.BrakeReverse = 1;
        t.Rig.Step(2);
        Assert.True(t.Car.CurrentBrake > 0);
        Assert.All(t.Trailer.Wheels, wheel => Assert.True(wheel.WheelCollider.BrakeTorque > 0));
    }

    [Fact]
    public void Hitched_its_lamps_repeat_the_cars_and_unhitched_they_go_out()
    {
        using var t = new Towing(gap: 0.3f);
        var brake = t.Trailer.GetComponentsInChildren<LightObject>().Where(l => l.CarLightType == CarLightType.Brake).ToArray();
        // The count comes first because Assert.All passes on an empty array.
        Assert.Equal(2, brake.Length);
        t.Car.TryConnectDisconnectTrailer();
        t.Rig.Driver.HoldLine(t.Car.Transform.Position, Vector3.UnitZ);
        t.Rig.Driver.Acceleration = 0.5f;
        t.Rig.Step(80);
        t.Rig.Driver.Acceleration = 0;
        t.Rig.Driver.BrakeReverse = 1;
        t.Rig.Step(3);
        Assert.All(brake, l => Assert.True(l.LightIsOn));
        t.Car.GetComponent<CarLighting>()!.SwitchMainLights();
        t.Rig.Step();
        var tail = t.Trailer.GetComponentsInChildren<LightObject>().Where(l => l.CarLightType == CarLightType.Main).ToArray();
        Assert.All(tail, l => Assert.True(l.LightIsOn));

        t.Car.TryConnectDisconnectTrailer();
        t.Rig.Step();
        // The car's brake pedal is still down and its main lights were switched on, so dark lamps
        // show that the trailer has stopped following the car.
        Assert.All(t.Trailer.GetComponentsInChildren<LightObject>(), l => Assert.False(l.LightIsOn));
    }

    [Fact]
    public void A_leg_already_at_its_target_is_not_moved()
    {
        using var t = new Towing(gap: 1);
        var leg = t.Trailer.TrailerSupportObject!.Transform;
        // The settling steps in Towing have already brought the leg to its target.
        Assert.Equal(t.Trailer.SupportTargetPos, leg.LocalPosition);
        var before = leg.LocalPosition;
        t.Rig.Step(5);
        Assert.Equal(before, leg.LocalPosition);
    }

    [Fact]
    public void The_hatchback_tows_it_round_a_20_m_circle_at_40_and_brakes_both_to_a_straight_stop()
    {
        var centre = TestGround.PadCentre;
        // Starts 20 m from the centre, already on the circle the driver is told to hold.
        using var t = new Towing(gap: 0.4f, position: centre + new Vector3(20, 0.05f, 0));
        Assert.True(t.Car.CanConnectTrailer, "the tow ball is inside the hitch volume");
        t.Car.TryConnectDisconnectTrailer();
        Assert.Same(t.Trailer, t.Car.ConnectedTrailer);
        t.Rig.Driver.HoldCircle(centre, 20, clockwise: true);
        float maxRoll = 0;
        for (int i = 0; i < 1500; i++)
        {
            float kmh = t.Car.CurrentSpeed * 3.6f;
            // Throttle follows the missing speed: full at 35 km/h or below, 0.4 at 38, none from
            // 40 up.
            t.Rig.Driver.Acceleration = Math.Clamp((40 - kmh) * 0.2f, 0, 1);
            t.Rig.Step();
            // The first 600 steps, 12 s, are left out so that getting up to speed does not count
            // towards the roll.
            if (i > 600) maxRoll = MathF.Max(maxRoll, MathF.Abs(Roll(t.Trailer.Transform)));
        }
        Assert.InRange(t.Car.CurrentSpeed * 3.6f, 35, 45);
        Assert.NotNull(t.Trailer.HitchJoint);
        Assert.True(maxRoll < 15, $"trailer rolled {maxRoll:0.0}°");

        // Straight line, then full brake: both stop, the trailer still behind the car.
        t.Rig.Driver.HoldLine(t.Car.Transform.Position, t.Car.Transform.Forward);
        t.Rig.Driver.Acceleration = 0.3f;
        t.Rig.Step(150);
        // Taken after 3 s on the straight line, so the later comparison measures turning under
        // braking and not the exit from the circle.
        var heading = t.Car.Transform.Forward;
        t.Rig.Driver.Acceleration = 0;
        t.Rig.Driver.BrakeReverse = 1;
        Assert.True(t.Rig.StepUntil(() => t.Car.CurrentSpeed < 0.2f && t.Trailer.CurrentSpeed < 0.2f, 600));
        // The dot product of two unit vectors is the cosine of the angle between them; 0.97 allows
        // about 14 degrees.
        float jackknife = Vector3.Dot(t.Trailer.Transform.Forward, t.Car.Transform.Forward);
        Assert.True(jackknife > 0.97f, $"trailer at {MathF.Acos(jackknife) * 57.3f:0}° to the car");
        Assert.True(Vector3.Dot(t.Car.Transform.Forward, heading) > 0.97f);
        Assert.NotNull(t.Trailer.HitchJoint);
    }

    [Fact]
    public void A_joint_broken_by_force_leaves_a_free_trailer_with_its_leg_down()
    {
        using var t = new Towing(gap: 0.3f);
        t.Car.TryConnectDisconnectTrailer();
        // The hitch must be closed first, so that the break happens on a finished joint and not
        // during winching.
        Assert.True(t.Rig.StepUntil(() => t.Limit == 0, 150), $"limit {t.Limit}, joint force {t.Trailer.HitchJoint!.CurrentForce}");
        t.Trailer.HitchJoint!.BreakForce = 800;
        // Pulling 450 kg away at full throttle takes well over 800 N at the hitch.
        t.Rig.Driver.Acceleration = 1;
        // Nobody uses the toggle here: the car must drop its link by itself once the joint breaks,
        // and the trailer must drop its own.
        Assert.True(t.Rig.StepUntil(() => t.Car.ConnectedTrailer == null, 300));
        Assert.Null(t.Trailer.ConnectedToCar);
        Assert.Null(t.Trailer.HitchJoint);
        t.Rig.Step(40);
        AssertNear(t.Trailer.DisconnectedSupportPosition, t.Trailer.TrailerSupportObject!.Transform.LocalPosition);
        Assert.True(t.Trailer.SupportFoot!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_heavy_block_into_its_back_dents_it_and_knocks_a_door_or_ramp_loose(bool transporter)
    {
        using var rig = new CarRig();
        var template = transporter ? Trailers.CarTransporter() : Trailers.BoxTrailer();
        var trailer = rig.World.Runtime.Instantiate(template, TestGround.StraightStart + new Vector3(30, 0.05f, 40), Quaternion.Identity);
        rig.Step(40);
        var damage = trailer.GetComponent<VehicleDamageController>()!;
        Assert.Equal(2, trailer.GetComponentsInChildren<DetachableObject>().Length);
        // The vertices are cloned because dents may be written into the same arrays, and the
        // comparison would then find no change.
        var before = trailer.GetComponentsInChildren<MeshFilter>().ToDictionary(f => f, f => (Vector3[])f.Mesh!.Vertices.Clone());
        int hits = 0;
        damage.OnDamageAction += _ => hits++;
        var block = rig.World.Runtime.ActiveScene.CreateObject("Block");
        block.Transform.Position = trailer.Transform.Position + new Vector3(0, 1.1f, -6);
        var body = block.AddComponent<Rigidbody>();
        body.Mass = 600;
        block.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.8f, 0.8f);
        rig.Step();
        // At 16 m/s the 6 m to the trailer take at most about 19 steps, leaving the rest of the 60
        // for the hit and its aftermath.
        body.Velocity = new Vector3(0, 0, 16);
        rig.Step(60);
        // The farthest that any vertex has moved, over all meshes; DefaultIfEmpty keeps Max from
        // throwing on a mesh without vertices.
        float dent = before.Max(pair => pair.Key.Mesh!.Vertices.Zip(pair.Value, Vector3.Distance).DefaultIfEmpty(0).Max());
        Assert.True(dent > 0.03f, $"deepest dent {dent * 100:0.0} cm after {hits} hits");
        // Loose on its hinge, or torn off altogether and lying on the road as an object of its own.
        Assert.Contains(rig.World.Runtime.FindObjectsOfType<DetachableObject>(), p => p.IsLoose || p.IsDetached);
        // A NaN or infinite coordinate makes the sum non-finite as well, so one test covers all
        // three.
        foreach (var mesh in damage.DamageableMeshes)
            Assert.All(mesh.Mesh.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not at {expected}");

    /// <summary>
    /// The height of the unit right vector is the sine of the roll, so 0.5 gives 30 degrees.
    /// Rounding can push it slightly past 1, where Asin would return NaN, hence the clamp.
    /// </summary>
    private static float Roll(Transform t) => MathF.Asin(Math.Clamp(t.Right.Y, -1, 1)) * (180 / MathF.PI);
}

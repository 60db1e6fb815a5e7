/*
 * Checks hinges and a configurable hitch by running small scenes and comparing where the bodies
 * end up with hand-worked figures. Each test builds its bodies and joint inside the callback given
 * to SceneFixture.Start, which fills the captured locals, then steps the runtime and reads the
 * joint's angle and velocity or the world positions of its anchors. The two hinge-arm tests share
 * the Arm builder and pass in just the motor, limit or spring settings. Breaking is observed
 * through a ContactRecorder on the same object as the joint.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

public class JointTests
{
    /// <summary>A 40 kg arm, 2 m long, hinged to the world at one end about the world z axis.</summary>
    private static (Runtime, HingeJoint, Rigidbody) Arm(Action<HingeJoint> setup)
    {
        HingeJoint hinge = null!;
        Rigidbody arm = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            arm = PhysicsScenes.Box(scene, "Arm", new Vector3(1, 5, 0), new Vector3(2, 0.2f, 0.2f), 40);
            hinge = arm.GameObject.AddComponent<HingeJoint>();
            // In the arm's local space this is its left end: position (1, 5, 0) plus (-1, 0, 0)
            // puts the pivot at world (0, 5, 0).
            hinge.Anchor = new Vector3(-1, 0, 0);
            hinge.Axis = Vector3.UnitZ;
            // Runs after the common settings and before the first step, so a test may add to them
            // or override them.
            setup(hinge);
        });
        return (runtime, hinge, arm);
    }

    [Fact]
    public void A_motorised_hinge_turns_to_its_limit_and_stops()
    {
        var (runtime, hinge, arm) = Arm(h =>
        {
            h.UseMotor = true;
            // The motor must beat gravity: 40 kg with its centre 1 m from the pivot needs about
            // 392 N·m when level, well under 5000.
            h.Motor = new JointMotor { TargetVelocity = 90, Force = 5000 };
            h.UseLimits = true;
            h.Limits = new JointLimits { Min = -10, Max = 45 };
        });
        // Five steps of 0.02 s at 90°/s cover at most about 9°, so the arm is still on its way to
        // 45° and must be moving.
        runtime.Step(5);
        Assert.True(hinge.Velocity > 0, $"velocity {hinge.Velocity}");
        runtime.Step(150);
        Assert.InRange(hinge.Angle, 44, 46.5f);
        Assert.True(MathF.Abs(hinge.Velocity) < 1);
        // Positive angles turn the arm's far end up (right-hand rule about +z).
        Assert.True(arm.Transform.TransformPoint(new Vector3(1, 0, 0)).Y > 6);
        // The pivot holds at car masses.
        Assert.True(Vector3.Distance(arm.Transform.TransformPoint(new Vector3(-1, 0, 0)), new Vector3(0, 5, 0)) < 0.01f);
        // Without the motor gravity swings the arm back down, which puts the lower limit of -10°
        // to the test.
        hinge.UseMotor = false;
        runtime.Step(100);
        Assert.InRange(hinge.Angle, -11, -8);
    }

    [Fact]
    public void A_spring_hinge_settles_at_its_target()
    {
        var (runtime, hinge, arm) = Arm(h =>
        {
            h.UseSpring = true;
            h.Spring = new JointSpring { Spring = 20000, Damper = 2000, TargetPosition = 30 };
        });
        // The arm's weight would add a steady torque and shift the balance point away from 30°.
        arm.UseGravity = false;
        runtime.Step(300);
        Assert.InRange(hinge.Angle, 29, 31);
    }

    [Theory]
    [InlineData(300, false)]
    [InlineData(600, true)]
    public void A_joint_breaks_above_its_break_force_and_tells_its_object(float load, bool breaks)
    {
        ContactRecorder heard = null!;
        Rigidbody weight = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            // A 10 kg weight hangs on a hinge; a steady pull adds to its 98 N weight.
            weight = PhysicsScenes.Box(scene, "Weight", new Vector3(0, 5, 0), new Vector3(0.3f, 0.3f, 0.3f), 10);
            var hinge = weight.GameObject.AddComponent<HingeJoint>();
            hinge.Anchor = new Vector3(0, 0.5f, 0);
            hinge.BreakForce = 500;
            heard = weight.GameObject.AddComponent<ContactRecorder>();
        });
        runtime.Step(5);
        for (int i = 0; i < 20; i++)
        {
            // The pull is given again before each step. For a load of 600 it is 501.9 N, which
            // with the weight's 98.1 N exceeds the 500 N limit; for 300 it is 201.9 N and the
            // hinge holds.
            weight.AddForce(new Vector3(0, -(load - 98.1f), 0));
            runtime.Step();
        }
        Assert.Equal(breaks ? 1 : 0, heard.Breaks);
        // Breaking also removes the hinge component, so the lookup finds null in exactly the
        // breaking case.
        Assert.Equal(breaks, weight.GetComponent<HingeJoint>() is null);
        // The value reported is the joint's limit of 500, not the 600 N load that broke it.
        if (breaks) Assert.Equal(500, heard.BreakForceHeard);
    }

    [Fact]
    public void A_configurable_hitch_pulls_its_limit_in_and_holds_the_angles()
    {
        Rigidbody car = null!, trailer = null!;
        ConfigurableJoint joint = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            car = PhysicsScenes.Box(scene, "Car", new Vector3(0, 5, 0), new Vector3(2, 1, 4), 1200);
            car.UseGravity = false;
            car.IsKinematic = true;
            // The trailer's anchor lies at z = -5.3 + 2.5 = -2.8 and the car's at -2.5, so the gap
            // starts exactly at the 0.3 m linear limit.
            trailer = PhysicsScenes.Box(scene, "Trailer", new Vector3(0, 5, -5.3f), new Vector3(2, 1, 4), 600);
            joint = trailer.GameObject.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = car;
            joint.AutoConfigureConnectedAnchor = false;
            joint.Anchor = new Vector3(0, 0, 2.5f);
            joint.ConnectedAnchor = new Vector3(0, 0, -2.5f);
            joint.Axis = Vector3.UnitY;
            joint.YMotion = ConfigurableJointMotion.Limited;
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Limited;
            joint.LowAngularXLimit = new SoftJointLimit(-100);
            joint.HighAngularXLimit = new SoftJointLimit(100);
            joint.AngularYLimit = new SoftJointLimit(20);
            joint.AngularZLimit = new SoftJointLimit(13);
            joint.LinearLimit = new SoftJointLimit(0.3f);
        });
        for (int i = 0; i < 100; i++)
        {
            var l = joint.LinearLimit;
            // Shrinking by 4% a step never reaches zero by itself, so the limit snaps to 0 below 1
            // cm. From 0.3 that takes 84 shrinks (about 0.0097); the 85th pass sets 0 and the
            // remaining steps hold the hitch closed.
            l.Limit = l.Limit < 0.01f ? 0 : l.Limit * 0.96f;
            joint.LinearLimit = l;
            runtime.Step();
        }
        // The gap is measured from both bodies' transforms, independently of what the joint
        // reports about itself.
        var hitchOnTrailer = trailer.Transform.TransformPoint(joint.Anchor);
        var hitchOnCar = car.Transform.TransformPoint(joint.ConnectedAnchor);
        Assert.True(Vector3.Distance(hitchOnTrailer, hitchOnCar) < 0.02f, $"gap {Vector3.Distance(hitchOnTrailer, hitchOnCar)}");
        // Hanging from the hitch, the trailer's pitch is held near the 13–20° swing limit instead of dropping to 90°.
        float pitch = MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitZ, trailer.Transform.Rotation).Y, -1, 1)) * 180 / MathF.PI;
        Assert.InRange(MathF.Abs(pitch), 0, 22);
    }
}

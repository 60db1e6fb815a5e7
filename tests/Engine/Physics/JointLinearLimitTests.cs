using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

/// <summary>The configurable joint's linear limit, hard and with a spring.</summary>
public class JointLinearLimitTests
{
    /// <summary>A 20 kg box on a rope: its top face tied to a world point, free to turn, every linear axis limited.</summary>
    private static (Runtime, ConfigurableJoint, Rigidbody) Rope(Vector3 position, Vector3 tiedTo, float limit, float spring, float damper)
    {
        ConfigurableJoint joint = null!;
        Rigidbody box = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            box = PhysicsScenes.Box(scene, "Box", position, new Vector3(0.3f, 0.3f, 0.3f), 20);
            joint = box.GameObject.AddComponent<ConfigurableJoint>();
            joint.Anchor = new Vector3(0, 0.15f, 0);
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedAnchor = tiedTo;
            joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Limited;
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Free;
            joint.LinearLimit = new SoftJointLimit(limit);
            joint.LinearLimitSpring = new SoftJointLimitSpring { Spring = spring, Damper = damper };
        });
        return (runtime, joint, box);
    }

    [Theory]
    [InlineData(2000, 300, 0.0981f)]
    [InlineData(20000, 1000, 0.00981f)]
    // A damper past what a 5 ms sub-step can apply explicitly to 20 kg.
    [InlineData(20000, 10000, 0.00981f)]
    [InlineData(0, 0, 0)]
    // Far too stiff for a 5 ms sub-step: the hard limit instead of an explicit spring that would blow up.
    [InlineData(1e8f, 0, 0)]
    public void A_hanging_mass_stretches_a_soft_limit_by_its_weight_over_the_spring_and_settles(float spring, float damper, float stretch)
    {
        var top = new Vector3(0, 5.15f, 0);
        var (runtime, joint, box) = Rope(new Vector3(0, 5, 0), top, 0.5f, spring, damper);
        runtime.Step(100);
        float hang = Vector3.Distance(box.Transform.TransformPoint(joint.Anchor), top);
        Assert.InRange(hang - 0.5f, stretch - 0.004f, stretch + 0.004f);
        Assert.InRange(joint.AnchorDistance, hang - 0.001f, hang + 0.001f);
        Assert.True(box.Velocity.Length() < 0.01f, $"still moving at {box.Velocity}");
    }

    [Fact]
    public void The_limit_spring_pulls_back_but_never_pushes_a_body_that_heads_inward()
    {
        // 1 m out on a 0.5 m limit and coming in at 4 m/s: a damper acting on the closing rate would push it back out.
        var (runtime, _, box) = Rope(new Vector3(0, 4.85f, 0), new Vector3(0, 6, 0), 0.5f, 100, 1000);
        box.UseGravity = false;
        box.Velocity = new Vector3(0, 4, 0);
        runtime.Step(5);
        Assert.InRange(box.Velocity.Y, 3.95f, 4.05f);
    }

    [Theory]
    [InlineData(0, 0, 0.01f, 1.1f)]
    // Critically damped at 10 rad/s: the excess peaks near speed / (10/s × e) = 4 cm while it takes up the pull (a
    // damper on the anchors' closing speed alone would trail by 20 cm); then, as a slack rope does, the limit never
    // brakes it, so it coasts a little faster than the winch.
    [InlineData(60000, 12000, 0.06f, 1.3f)]
    public void A_limit_shrunk_every_step_winches_a_trailer_in_smoothly(float spring, float damper, float lag, float speed)
    {
        Rigidbody trailer = null!;
        ConfigurableJoint joint = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            var car = PhysicsScenes.Box(scene, "Car", new Vector3(0, 5, 0), new Vector3(2, 1, 4), 1200);
            car.IsKinematic = true;
            trailer = PhysicsScenes.Box(scene, "Trailer", new Vector3(0, 5, -6), new Vector3(2, 1, 4), 600);
            trailer.UseGravity = false;
            joint = trailer.GameObject.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = car;
            joint.AutoConfigureConnectedAnchor = false;
            joint.Anchor = new Vector3(0, 0, 2.5f);
            joint.ConnectedAnchor = new Vector3(0, 0, -2.5f);
            joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Limited;
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Free;
            joint.LinearLimit = new SoftJointLimit(1);
            joint.LinearLimitSpring = new SoftJointLimitSpring { Spring = spring, Damper = damper };
        });
        float worstLag = 0, topSpeed = 0;
        for (int i = 0; i < 90; i++)
        {
            // 1 m/s in over 50 steps, down to a closed hitch, then held.
            joint.LinearLimit = new SoftJointLimit(MathF.Max(0, 1 - 0.02f * (i + 1)));
            runtime.Step();
            // Near the closed hitch a coasting trailer passes it; that is no lag.
            if (joint.LinearLimit.Limit > 0.1f) worstLag = MathF.Max(worstLag, joint.AnchorDistance - joint.LinearLimit.Limit);
            topSpeed = MathF.Max(topSpeed, trailer.Velocity.Length());
        }
        Assert.True(worstLag < lag, $"lag {worstLag}");
        Assert.True(topSpeed < speed, $"top speed {topSpeed}");
        Assert.True(joint.AnchorDistance < 0.01f, $"gap {joint.AnchorDistance}");
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(300, false)]
    public void A_soft_limit_breaks_under_its_spring_load(float breakForce, bool breaks)
    {
        // It starts just taut, so the load builds up to its 196 N weight without a jerk.
        var (runtime, joint, box) = Rope(new Vector3(0, 4.8f, 0), new Vector3(0, 5.15f, 0), 0.2f, 2000, 300);
        joint.BreakForce = breakForce;
        var heard = box.GameObject.AddComponent<ContactRecorder>();
        runtime.Step(100);
        Assert.Equal(breaks ? 1 : 0, heard.Breaks);
    }
}

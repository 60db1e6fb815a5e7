using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

/// <summary>Bouncy hinge limits.</summary>
public class JointLimitTests
{
    /// <summary>
    /// A loose 40 kg door, 1.2 m wide, hinged about its vertical edge (world y) with a stop at 60°, swung into the stop
    /// at 3 rad/s. On a car the hinge joins it to a free-floating 1200 kg body instead of the world.
    /// </summary>
    private static (Runtime, HingeJoint, Rigidbody Door, Rigidbody? Car) Door(float bounciness, bool onCar)
    {
        HingeJoint hinge = null!;
        Rigidbody door = null!;
        Rigidbody? car = null;
        var runtime = SceneFixture.Start(scene =>
        {
            if (onCar)
            {
                car = PhysicsScenes.Box(scene, "Car", new Vector3(-1.1f, 5, 0), new Vector3(2, 1.2f, 4), 1200);
                car.UseGravity = false;
                car.AngularDrag = 0;
            }
            door = PhysicsScenes.Box(scene, "Door", new Vector3(0.6f, 5, 0), new Vector3(1.2f, 1, 0.08f), 40);
            door.UseGravity = false;
            door.AngularDrag = 0;
            hinge = door.GameObject.AddComponent<HingeJoint>();
            hinge.ConnectedBody = car;
            hinge.Anchor = new Vector3(-0.6f, 0, 0);
            hinge.Axis = Vector3.UnitY;
            hinge.UseLimits = true;
            hinge.Limits = new JointLimits { Min = -10, Max = 60, Bounciness = bounciness };
        });
        runtime.Step();
        // A swing about the hinge line: the centre of mass moves with the spin (0.6 m out, 3 rad/s about +y).
        door.AngularVelocity = new Vector3(0, 3, 0);
        door.Velocity = new Vector3(0, 0, -1.8f);
        return (runtime, hinge, door, car);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.3f, true)]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    public void A_door_swung_into_its_stop_comes_back_with_the_bounciness_share_of_its_speed(float bounciness, bool onCar)
    {
        var (runtime, hinge, door, _) = Door(bounciness, onCar);
        float approach = 0, rebound = 0, maxAngle = float.MinValue;
        for (int i = 0; i < 45; i++)
        {
            runtime.Step();
            approach = MathF.Max(approach, hinge.Velocity);
            rebound = MathF.Min(rebound, hinge.Velocity);
            maxAngle = MathF.Max(maxAngle, hinge.Angle);
        }
        Assert.InRange(approach, 150, 175);
        // Steps end up to a sub-step after the hit, so a full bounce is already on its way back.
        Assert.InRange(maxAngle, 57, 60.5f);
        float ratio = -rebound / approach;
        if (bounciness > 0)
        {
            Assert.InRange(ratio, bounciness - 0.04f, bounciness + 0.04f);
            Assert.True(hinge.Angle < 55, $"angle {hinge.Angle}");
        }
        else
        {
            Assert.InRange(ratio, 0, 0.02f);
            Assert.InRange(hinge.Angle, 59.5f, 60.5f);
        }
        // The hinge line holds through the hit.
        var pivot = door.Transform.TransformPoint(hinge.Anchor);
        Assert.True(MathF.Abs(pivot.Y - 5) < 0.01f, $"pivot {pivot}");
    }

    [Fact]
    public void A_bouncy_stop_lets_a_falling_arm_come_to_rest_and_sleep_on_it()
    {
        HingeJoint hinge = null!;
        Rigidbody arm = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            // A 40 kg arm, 2 m long, hinged at one end, drops 30° under gravity onto a bouncy stop.
            arm = PhysicsScenes.Box(scene, "Arm", new Vector3(1, 5, 0), new Vector3(2, 0.2f, 0.2f), 40);
            hinge = arm.GameObject.AddComponent<HingeJoint>();
            hinge.Anchor = new Vector3(-1, 0, 0);
            hinge.Axis = Vector3.UnitZ;
            hinge.UseLimits = true;
            hinge.Limits = new JointLimits { Min = -30, Max = 10, Bounciness = 0.5f };
        });
        float rebound = 0;
        for (int i = 0; i < 150; i++)
        {
            runtime.Step();
            rebound = MathF.Max(rebound, hinge.Velocity);
        }
        Assert.True(rebound > 40, $"rebound {rebound}°/s");
        Assert.InRange(hinge.Angle, -30.5f, -29.5f);
        Assert.True(MathF.Abs(hinge.Velocity) < 1, $"still moving at {hinge.Velocity}°/s");
        runtime.Step(100);
        Assert.True(arm.IsSleeping, "awake");
    }
}

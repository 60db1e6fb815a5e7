/*
 * Drives or parks a TestCar on dynamic boxes and checks that the forces between wheels and bodies
 * stay moderate. Each test builds its scene in the SceneFixture callback, which also assigns the
 * car and boxes used afterwards, lets the simulation step, then checks speeds and attitude.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

/// <summary>Wheels over bodies that move: light ones are rolled through, heavy ones are stood on and pushed back.</summary>
public class WheelOnBodiesTests
{
    /// <summary>
    /// The four props stand on the ground at z = 12, 15, 18 and 21, alternating between x = -0.8
    /// and 0.8, which are the tracks of the wheels.
    /// </summary>
    [Theory]
    [InlineData(4f, 8f)]
    [InlineData(6f, 3f)]
    [InlineData(35f, 6f)]
    public void Driving_over_light_props_throws_nothing_into_the_sky(float propMass, float speed)
    {
        TestCar car = null!;
        var props = new List<Rigidbody>();
        var runtime = SceneFixture.Start(scene =>
        {
            PhysicsScenes.Ground(scene, 400);
            for (int i = 0; i < 4; i++)
                props.Add(PhysicsScenes.Box(scene, "Prop", new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.2f, 12 + 3 * i), new Vector3(0.5f, 0.4f, 0.5f), propMass));
            car = TestCar.Build(scene, new Vector3(0, 0.7f, 0), Quaternion.Identity);
        });
        // The car settles on its suspension before it is given speed, so the drop from 0.7 does
        // not mix with the impacts.
        runtime.Step(50);
        car.Body.Velocity = new Vector3(0, 0, speed);
        float fastest = 0;
        for (int i = 0; i < 250; i++)
        {
            // Steps singly so that a brief peak is caught; a prop may be fast for a moment and
            // slow again at the end.
            runtime.Step(1);
            foreach (var p in props) fastest = MathF.Max(fastest, p.Velocity.Length());
        }
        // The limit grows with the car's speed: 29 m/s for the run at 8 and 14 m/s for the run at
        // 3.
        Assert.True(fastest < 3 * speed + 5, $"a prop reached {fastest:0.0} m/s");
        Assert.True(car.Body.Transform.Up.Y > 0.9f && car.Body.Velocity.Length() < 30, $"car up {car.Body.Transform.Up}, speed {car.Body.Velocity.Length()}");
    }

    [Fact]
    public void A_car_parked_on_a_heavy_slab_rests_on_it_and_the_slab_stays_put()
    {
        TestCar car = null!;
        Rigidbody slab = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            PhysicsScenes.Ground(scene, 400);
            slab = PhysicsScenes.Box(scene, "Slab", new Vector3(0, 0.25f, 0), new Vector3(6, 0.5f, 8), 3000);
            car = TestCar.Build(scene, new Vector3(0, 1.2f, 0), Quaternion.Identity);
        });
        runtime.Step(200);
        // The hit must name the slab, as a wheel that reached through to the ground would also be
        // grounded.
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded && w.GetGroundHit(out var hit) && hit.Collider!.AttachedRigidbody == slab));
        Assert.True(car.Body.Velocity.Length() < 0.05f && slab.Velocity.Length() < 0.05f, $"car {car.Body.Velocity}, slab {slab.Velocity}");
        // The slab's top is at 0.5, so a wheel of radius 0.33 hanging 0.125 below its mount puts
        // the body near 0.955.
        Assert.InRange(car.Body.Position.Y, 0.7f, 1.1f);
    }
}

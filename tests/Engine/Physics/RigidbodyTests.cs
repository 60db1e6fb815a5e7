/*
 * Checks how rigidbodies move, respond to forces, own colliders and repeat their results. Each
 * test builds a scene in the SceneFixture.Start callback, steps the runtime and compares
 * transforms, velocities or collider ownership with worked values. A step lasts 0.02 s, which the
 * force, drag and platform figures rely on. The ownership tests also read the world's links and
 * cast a ray straight after a change, before stepping again. The last two tests run whole scenes
 * repeatedly with different thread settings and demand exactly equal positions.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_falling_box_comes_to_rest_on_the_ground(string ground)
    {
        Rigidbody box = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            // Both grounds have their surface at y = 0, so the same resting height holds for a
            // solid slab and for a mesh of two triangles.
            if (ground == "box") PhysicsScenes.Ground(scene);
            else scene.CreateObject("Road").AddComponent<MeshCollider>().Mesh = PhysicsScenes.Floor(50);
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 3, 0), Vector3.One);
        });
        // Three seconds is ample: the 2.5 m fall takes about 0.7 s and the rest is for settling.
        runtime.Step(150);
        // A unit box rests with its centre at 0.5; the band allows 3 cm of sinking and 1 cm of
        // gap.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_a_frozen_axis_stays_put()
    {
        Rigidbody box = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 10, 0), Vector3.One);
            box.UseGravity = false;
        });
        // Stepping first means the body has already been simulated at its old place, so the move
        // below must override that pose.
        runtime.Step();
        box.Transform.Position = new Vector3(5, 10, 0);
        runtime.Step();
        // Had the simulated pose been written back over the transform, x would be 0 again.
        Assert.Equal(5, box.Transform.Position.X, 3);
        box.Constraints = RigidbodyConstraints.FreezePositionX;
        // The push acts along x and z together: x must not change, while a speed along z shows
        // that the force did arrive.
        box.AddForce(new Vector3(100, 0, 100));
        runtime.Step();
        Assert.Equal(5, box.Transform.Position.X, 3);
        Assert.True(box.Velocity.Z > 0);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 10, 1)]
    [InlineData(ForceMode.VelocityChange, 1, 1)]
    [InlineData(ForceMode.Force, 500, 1)]
    [InlineData(ForceMode.Acceleration, 50, 1)]
    public void A_push_acts_in_the_step_it_is_given(ForceMode mode, float amount, float expectedSpeed)
    {
        // A 10 kg body: 10 N·s, 1 m/s, 500 N over 0.02 s and 50 m/s² over 0.02 s all give 1 m/s.
        Rigidbody box = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 10, 0), Vector3.One, 10);
            box.UseGravity = false;
            box.AngularDrag = 0;
        });
        // One step passes before the push, so the speed read afterwards comes from the single step
        // that follows AddForce.
        runtime.Step();
        box.AddForce(new Vector3(amount, 0, 0), mode);
        runtime.Step();
        Assert.Equal(expectedSpeed, box.Velocity.X, 3);
    }

    [Fact]
    public void Drag_is_per_second()
    {
        Rigidbody box = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 10, 0), Vector3.One);
            box.UseGravity = false;
            box.Drag = 1;
        });
        runtime.Step();
        // Set after the first step so that exactly 50 steps of drag act on the 10 m/s. They leave
        // about 3.715 m/s; continuous decay would give 3.679, which two decimals can tell apart.
        box.Velocity = new Vector3(10, 0, 0);
        runtime.Step(50);
        // 50 steps of v /= 1 + d·dt.
        Assert.Equal(10 / MathF.Pow(1.02f, 50), box.Velocity.X, 2);
    }

    [Fact]
    public void Centre_of_mass_follows_the_colliders_until_set()
    {
        Rigidbody rb = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            var go = scene.CreateObject("Car");
            go.Transform.Position = new Vector3(0, 5, 0);
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, 0, 1);
            rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
        });
        // With no value set, the centre comes from the collider's offset of 1 m along z, in local
        // space; the world value adds the object's position.
        Assert.Equal(new Vector3(0, 0, 1), rb.CenterOfMass);
        Assert.Equal(new Vector3(0, 5, 1), rb.WorldCenterOfMass);
        rb.CenterOfMass = new Vector3(0, -0.5f, 0);
        runtime.Step();
        // The value set by hand replaces the collider's: 5 - 0.5 = 4.5, and the z offset is gone.
        Assert.Equal(new Vector3(0, 4.5f, 0), rb.WorldCenterOfMass);
        // Moving the centre of mass must not shift the object itself.
        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);
    }

    [Fact]
    public void A_kinematic_platform_carries_a_box()
    {
        Rigidbody platform = null!, box = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            platform = PhysicsScenes.Box(scene, "Platform", new Vector3(0, 1, 0), new Vector3(6, 0.5f, 6), 100);
            platform.IsKinematic = true;
            // The platform's top is at 1 + 0.25 = 1.25, so the box rests at 1.75; it starts 5 cm
            // above that and settles in the 50 steps before the ride.
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 1.8f, 0), Vector3.One);
        });
        runtime.Step(50);
        for (int i = 0; i < 100; i++)
        {
            // 2 cm a step is 1 m/s, and 100 steps make 2 m. Each target builds on the platform's
            // present position, so there must be one step per call.
            platform.MovePosition(platform.Position + new Vector3(0.02f, 0, 0));
            runtime.Step();
        }
        Assert.Equal(2, platform.Transform.Position.X, 2);
        // The box is carried by contact alone and has to be brought up to speed, so it may trail
        // the platform by up to 20 cm.
        Assert.InRange(box.Transform.Position.X, 1.8f, 2.05f);
        Assert.InRange(box.Transform.Position.Y, 1.7f, 1.8f);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_colliders_below_it()
    {
        GameObject door = null!;
        Rigidbody car = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            PhysicsScenes.Ground(scene);
            car = PhysicsScenes.Box(scene, "Car", new Vector3(0, 2, 0), new Vector3(2, 1, 4), 1000);
            door = scene.CreateObject("Door");
            door.Transform.SetParent(car.Transform, false);
            // The door's inner face is at 1.4 and the car's side at 1, so the door touches nothing
            // when it gets its own body and can fall freely.
            door.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
            door.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1, 1);
        });
        runtime.Step(20);
        var rb = door.AddComponent<Rigidbody>();
        rb.Mass = 20;
        // Ownership passes to the new body at once, without a step in between.
        Assert.Same(rb, door.GetComponent<BoxCollider>()!.AttachedRigidbody);
        runtime.Step(100);
        // The door is 1 m high, so lying upright on the ground its centre is near 0.5.
        Assert.InRange(door.Transform.Position.Y, 0.4f, 0.6f);
        door.GetComponent<Rigidbody>()!.Enabled = false;
        // Switching the door's body off hands the collider back to the nearest body above it, the
        // car's, again without a step.
        Assert.Same(car, door.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_switching_off_a_body_removes_it_and_its_colliders(bool destroy)
    {
        Rigidbody car = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            PhysicsScenes.Ground(scene);
            car = PhysicsScenes.Box(scene, "Car", new Vector3(0, 2, 0), Vector3.One);
            var part = scene.CreateObject("Part");
            part.Transform.SetParent(car.Transform, false);
            part.AddComponent<SphereCollider>();
        });
        runtime.Step(5);
        // Three colliders give two links: the ground's own, and the car's, which also carries the
        // sphere on its child.
        Assert.Equal(2, runtime.PhysicsWorld.Links.Count);
        if (destroy) runtime.Destroy(car.GameObject);
        else car.GameObject.SetActive(false);
        // Checked before another step, since removal must take effect immediately.
        Assert.Single(runtime.PhysicsWorld.Links);
        // Passes when the ray misses or when it hits the ground; a hit on the car or its part
        // means a collider was left behind. The name is read after a hit alone, because && stops
        // on a miss.
        Assert.False(runtime.PhysicsWorld.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, 1 << 0, out var hit) && hit.Collider!.GameObject.Name != "Ground");
        runtime.Step(5);
        // A destroyed car cannot come back, so the rest applies to the switched-off one.
        if (destroy) return;
        car.GameObject.SetActive(true);
        runtime.Step();
        Assert.Equal(2, runtime.PhysicsWorld.Links.Count);
        // Switching on again must also reattach the child's collider, not just bring back the
        // car's own.
        Assert.Same(car, car.GetComponentInChildren<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_run_repeated_from_the_same_state_is_bit_identical_on_one_thread_or_more()
    {
        // Builds a new scene on each call and returns the final positions, so runs share no state
        // and the thread count is the sole difference.
        static Vector3[] Run(int threads)
        {
            var boxes = new List<Rigidbody>();
            var runtime = SceneFixture.Start(scene =>
            {
                scene.CreateObject("Road").AddComponent<MeshCollider>().Mesh = PhysicsScenes.Floor(50);
                for (int i = 0; i < 12; i++)
                    boxes.Add(PhysicsScenes.Box(scene, $"B{i}", new Vector3(i % 3 * 0.7f, 1 + i * 1.1f, i % 2 * 0.4f), Vector3.One));
                // The trigger overlaps the falling boxes, so trigger contacts are part of what
                // must repeat.
                var zone = scene.CreateObject("Zone").AddComponent<SphereCollider>();
                zone.Radius = 2;
                zone.IsTrigger = true;
            });
            runtime.PhysicsWorld.ThreadCount = threads;
            // An impulse of 30 N·s on a 1 kg box gives it about 30 m/s, knocking it out from under
            // the others and making the run sensitive to small differences.
            boxes[0].AddForce(new Vector3(30, 0, 5), ForceMode.Impulse);
            runtime.Step(200);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }
        var first = Run(0);
        // Equality is exact, with no tolerance: first for a plain repeat, then for two threads
        // against the same result.
        Assert.Equal(first, Run(0));
        Assert.Equal(first, Run(2));
    }
    [Fact]
    public void An_automatic_world_takes_workers_only_for_a_busy_step_and_gets_the_same_result()
    {
        static (Vector3[] Positions, bool Workers) Run(int threads, int count)
        {
            var boxes = new List<Rigidbody>();
            var runtime = SceneFixture.Start(scene =>
            {
                scene.CreateObject("Road").AddComponent<MeshCollider>().Mesh = PhysicsScenes.Floor(50);
                for (int i = 0; i < count; i++)
                {
                    // Boxes stand in rows of 15, 1.5 m apart, so unit boxes keep a gap of 0.5 m; i
                    // / 15 is an integer division that gives the row. Box 17 is at x = 2 × 1.5 -
                    // 10 = -7 and z = 1 × 1.5 - 10 = -8.5, 10 cm above rest.
                    var at = new Vector3(i % 15 * 1.5f - 10, 0.6f, i / 15 * 1.5f - 10);
                    boxes.Add(PhysicsScenes.Box(scene, $"B{i}", at, Vector3.One));
                }
            });
            // Boxes at rest could otherwise fall asleep and lighten the load before the last step,
            // which is when SteppedOnWorkers is read.
            runtime.PhysicsWorld.AllowSleep = false;
            // Confirms that a new world starts in automatic mode before the test sets its own
            // value.
            Assert.Equal(PhysicsWorld.AutomaticThreads, runtime.PhysicsWorld.ThreadCount);
            runtime.PhysicsWorld.ThreadCount = threads;
            boxes[0].AddForce(new Vector3(30, 0, 5), ForceMode.Impulse);
            runtime.Step(60);
            return (boxes.Select(b => b.Transform.Position).ToArray(), runtime.PhysicsWorld.SteppedOnWorkers);
        }
        var quiet = Run(PhysicsWorld.AutomaticThreads, 10);
        Assert.False(quiet.Workers);

        var busy = Run(PhysicsWorld.AutomaticThreads, 180);
        // On a machine where the automatic worker count is 1 or less, even the busy scene is
        // expected to run without workers.
        Assert.Equal(PhysicsWorld.AutomaticWorkers > 1, busy.Workers);
        // The same 180 boxes with a thread count of 0 serve as the reference, so the automatic
        // choice may change speed but not results.
        Assert.Equal(Run(0, 180).Positions, busy.Positions);
    }
}

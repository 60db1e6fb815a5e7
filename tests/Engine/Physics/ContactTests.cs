/*
 * Tests the trigger and collision messages, the figures they carry, and the layer and overlap
 * rules that decide whether two shapes meet. Most tests build a scene in SceneFixture.Start, give
 * a body a velocity, step the runtime and then read a ContactRecorder or ImpulseProbe placed on
 * the objects. Velocities are set once Start has returned, since the callback has filled the
 * captured locals by then. The last test skips messages and compares two overlap routines pair by
 * pair.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

public class ContactTests
{
    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    public void A_box_passing_through_a_trigger_reports_one_enter_and_one_exit_to_both(string kind)
    {
        ContactRecorder zone = null!, ball = null!;
        Rigidbody body = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            var z = scene.CreateObject("Zone");
            z.Transform.Position = new Vector3(0, 5, 0);
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            // A static zone gets no Rigidbody at all; the other two kinds differ in IsKinematic,
            // and gravity is off so that a dynamic zone stays in place.
            if (kind != "static")
            {
                var rb = z.AddComponent<Rigidbody>();
                rb.IsKinematic = kind == "kinematic";
                rb.UseGravity = false;
            }
            zone = z.AddComponent<ContactRecorder>();
            body = PhysicsScenes.Box(scene, "Ball", new Vector3(-4, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
            body.UseGravity = false;
            ball = body.GameObject.AddComponent<ContactRecorder>();
        });
        body.Velocity = new Vector3(10, 0, 0);
        // The zone reaches from -1 to 1 and the ball is 0.25 to each side, so they overlap between
        // x = -1.25 and 1.25. Starting at -4, the ball must travel 5.25 units within these steps
        // to leave again.
        runtime.Step(40);
        Assert.Equal((1, 1), (zone.Enters, zone.Exits));
        Assert.Equal((1, 1), (ball.Enters, ball.Exits));
        // A trigger must not push, so the speed is unchanged to three decimals.
        Assert.Equal(10, body.Velocity.X, 3);
    }

    [Fact]
    public void Disabling_a_trigger_inside_it_reports_the_exit()
    {
        ContactRecorder ball = null!;
        BoxCollider zone = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            zone = scene.CreateObject("Zone").AddComponent<BoxCollider>();
            zone.Size = new Vector3(4, 4, 4);
            zone.IsTrigger = true;
            var rb = PhysicsScenes.Box(scene, "Ball", Vector3.Zero, Vector3.One);
            rb.UseGravity = false;
            ball = rb.GameObject.AddComponent<ContactRecorder>();
        });
        runtime.Step(3);
        // Nothing moves here, so the exit can come only from switching the collider off. The steps
        // before it are needed for the enter.
        zone.Enabled = false;
        runtime.Step(3);
        Assert.Equal((1, 1), (ball.Enters, ball.Exits));
    }

    [Fact]
    public void A_box_already_resting_on_the_ground_at_the_first_step_gets_an_enter_then_stays()
    {
        ContactRecorder box = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            PhysicsScenes.Ground(scene);
            // With a half height of 0.5 the box starts 0.02 inside the ground, so it touches from
            // the first step without having to fall.
            box = PhysicsScenes.Box(scene, "Resting", new Vector3(0, 0.48f, 0), Vector3.One, 10).GameObject.AddComponent<ContactRecorder>();
        });
        runtime.Step(10);
        Assert.Equal(1, box.CollisionEnters);
        Assert.True(box.CollisionStays >= 5, $"stays {box.CollisionStays}");
    }

    [Fact]
    public void A_car_sized_box_into_a_wall_reports_velocity_normals_and_impulse_back_into_the_box()
    {
        ContactRecorder car = null!, wall = null!;
        Rigidbody body = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            PhysicsScenes.Ground(scene);
            var w = scene.CreateObject("Wall");
            w.Transform.Position = new Vector3(0, 1, 3.5f);
            // The wall's near face is at z = 3 and the car's front at 2.1, which leaves 0.9 to
            // drive.
            w.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
            wall = w.AddComponent<ContactRecorder>();
            body = PhysicsScenes.Box(scene, "Car", new Vector3(0, 0.76f, 0), new Vector3(1.8f, 1.5f, 4.2f), 1200);
            car = body.GameObject.AddComponent<ContactRecorder>();
        });
        runtime.Step(30);
        // The car has met the ground while settling. Clearing the counts lets the recorder store
        // the next collision, which is the wall, in place of that one.
        car.CollisionEnters = car.CollisionStays = 0;
        car.Impulse = Vector3.Zero;
        body.Velocity = new Vector3(0, 0, 10);
        float before = 0;
        for (int i = 0; i < 80 && car.CollisionEnters == 0; i++)
        {
            before = body.Velocity.Z;
            runtime.Step();
        }
        Assert.Equal(1, car.CollisionEnters);
        Assert.Same(wall.GameObject, car.LastOther!.GameObject);
        // The wall has a collider but no Rigidbody, so there is no other body to report.
        Assert.Null(car.OtherBody);
        // Relative velocity is the other object's minus the receiver's: about 0 - 10 for the car
        // and +10 for the wall. The limit of 8 allows for speed lost on the ground.
        Assert.True(car.RelativeVelocity.Z < -8, $"relative velocity {car.RelativeVelocity}");
        // Normals point towards the object that gets the message. As the recorder keeps the
        // greatest Z, this holds for each of the car's contacts in that collision, not just one.
        Assert.True(car.Normal.Z < -0.9f, $"normal {car.Normal}");
        Assert.True(wall.CollisionEnters == 1);
        Assert.True(wall.RelativeVelocity.Z > 8 && wall.Normal.Z > 0.9f);
        runtime.Step(30);
        // The wall's impulse on the car (summed over the steps after the first) brings it to rest: about m·Δv.
        Assert.True(car.Impulse.Z < 0);
    }

    [Fact]
    public void The_summed_impulse_of_an_impact_is_m_dv()
    {
        Rigidbody body = null!;
        var record = new List<(Vector3 Impulse, float Dv)>();
        var runtime = SceneFixture.Start(scene =>
        {
            var w = scene.CreateObject("Wall");
            w.Transform.Position = new Vector3(0, 0, 5);
            w.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
            body = PhysicsScenes.Box(scene, "Car", Vector3.Zero, new Vector3(1.8f, 1.5f, 4.2f), 1200);
            // Without gravity or ground the wall alone changes the car's speed, so the two sums
            // can be compared.
            body.UseGravity = false;
            body.GameObject.AddComponent<ImpulseProbe>().Record = record;
        });
        body.Velocity = new Vector3(0, 0, 10);
        runtime.Step(30);
        Assert.NotEmpty(record);
        float impulse = record.Sum(r => r.Impulse.Z), dv = record.Sum(r => r.Dv);
        Assert.True(dv < -9, $"dv {dv}");
        // Both sums are negative, as the wall pushes back along Z: a dv of -10 needs an impulse of
        // about -12000, a ratio of 1. The test allows 2 percent either way.
        Assert.InRange(impulse / (1200 * dv), 0.98f, 1.02f);
    }

    public sealed class ImpulseProbe : Component
    {
        /// <summary>
        /// Must be set before the first collision, since the handler adds to it without a null
        /// check.
        /// </summary>
        public List<(Vector3, float)> Record = null!;
        private float _v;
        /// <summary>
        /// Notes the speed before the step is solved. The collision messages come after the solve,
        /// so the difference they read is what that one step did.
        /// </summary>
        protected override void FixedUpdate() { base.FixedUpdate(); _v = GetComponent<Rigidbody>()!.Velocity.Z; }
        protected override void OnCollisionEnter(Collision c)
        {
            base.OnCollisionEnter(c);
            Record.Add((c.Impulse, GetComponent<Rigidbody>()!.Velocity.Z - _v));
        }

        /// <summary>
        /// An impact can last several steps, so stays are recorded in the same way as the enter;
        /// otherwise part of the impulse would be missing from the sum.
        /// </summary>
        protected override void OnCollisionStay(Collision c) => OnCollisionEnter(c);
    }

    [Fact]
    public void Layers_that_ignore_each_other_pass_through()
    {
        Rigidbody box = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            PhysicsScenes.Ground(scene, layer: 3);
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 2, 0), Vector3.One);
            box.GameObject.Layer = 5;
        });
        runtime.PhysicsWorld.IgnoreLayerCollision(3, 5);
        // Asked with the layers swapped, to show that the rule holds in both directions.
        Assert.True(runtime.PhysicsWorld.GetIgnoreLayerCollision(5, 3));
        runtime.Step(50);
        // A box stopped by the ground would rest at 0.5, so a height below -1 means it fell
        // through.
        Assert.True(box.Transform.Position.Y < -1);
    }
    [Fact]
    public void Trigger_overlaps_settled_by_boxes_agree_with_the_iterative_test()
    {
        // A turned and an unturned trigger box, and bodies of three shapes scattered in, across and outside them.
        var bodies = new List<Collider>();
        BoxCollider floor = null!, turned = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            var f = scene.CreateObject("Floor");
            f.Transform.Position = new Vector3(0, 2, 0);
            floor = f.AddComponent<BoxCollider>();
            floor.Size = new Vector3(30, 6, 30);
            floor.IsTrigger = true;
            var t = scene.CreateObject("Turned");
            t.Transform.SetPositionAndRotation(new Vector3(4, 1, -3), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f));
            turned = t.AddComponent<BoxCollider>();
            turned.Size = new Vector3(6, 2, 9);
            turned.IsTrigger = true;
            // The fixed seed scatters the bodies alike on each run, which the counts checked at
            // the end depend on.
            var random = new Random(3);
            for (int i = 0; i < 300; i++)
            {
                var go = scene.CreateObject($"B{i}");
                go.Transform.SetPositionAndRotation(
                    new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 12 - 4, random.NextSingle() * 40 - 20),
                    Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, 0));
                Collider c = (i % 3) switch
                {
                    0 => go.AddComponent<BoxCollider>(),
                    1 => go.AddComponent<SphereCollider>(),
                    _ => go.AddComponent<CapsuleCollider>(),
                };
                var rb = go.AddComponent<Rigidbody>();
                // Kinematic bodies neither fall nor push each other, so they keep their scattered
                // places.
                rb.IsKinematic = true;
                bodies.Add(c);
            }
        });
        runtime.Step(1);
        int inside = 0, outside = 0;
        foreach (var zone in new Collider[] { floor, turned })
        {
            var zs = zone._shapes[0];
            foreach (var c in bodies)
            {
                var s = c._shapes[0];
                // Overlap may settle a pair from its boxes, while the Jitter2 call runs the full
                // test; both get the same shapes and poses, so their answers must agree.
                bool quick = PhysicsWorld.Overlap(zs, s, zs.RigidBody!, s.RigidBody!);
                bool full = Jitter2.Collision.NarrowPhase.Overlap(zs, s, zs.RigidBody!.Orientation, s.RigidBody!.Orientation,
                    zs.RigidBody.Position, s.RigidBody.Position);
                Assert.Equal(full, quick);
                // Counts the pairs where the body's bounding box lies wholly within the zone,
                // which can be settled without the iterative test.
                if (((ColliderShape)zs).Holds(s.WorldBoundingBox)) inside++;
                if (!full) outside++;
            }
        }
        // Two zones and 300 bodies make 600 pairs. The lower limits make sure that many pairs were
        // clearly inside and many apart, so the agreement above was tested on both.
        Assert.InRange(inside, 30, 600);
        Assert.InRange(outside, 100, 600);
    }
}

/*
 * Checks the physics world's ray casts and its search for bodies near a point. The first tests
 * share one line of three boxes along +z, where distances and normals can be worked out by hand. A
 * larger test casts seeded random rays at a bumpy mesh with props and compares each answer with
 * the physics package's own tree. The last one covers the search by bounds, including a centre
 * that is not a number.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

public class RaycastTests
{
    /// <summary>
    /// Sets three boxes in the path of a ray along +z: a trigger at 2, Near at 5 on layer 8 and Far
    /// at 10 without a rigidbody. Near and Far are entered at 4.5 and 9.5, half a metre before
    /// their centres.
    /// </summary>
    private static (Runtime, Rigidbody near, BoxCollider far) Scene()
    {
        Rigidbody near = null!;
        BoxCollider far = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            near = PhysicsScenes.Box(scene, "Near", new Vector3(0, 0, 5), Vector3.One);
            near.UseGravity = false;
            near.GameObject.Layer = 8;
            var f = scene.CreateObject("Far");
            f.Transform.Position = new Vector3(0, 0, 10);
            far = f.AddComponent<BoxCollider>();
            var t = scene.CreateObject("Trigger");
            t.Transform.Position = new Vector3(0, 0, 2);
            var trig = t.AddComponent<BoxCollider>();
            // The trigger is the first thing on the line, so a cast that fails to skip it gives a
            // wrong name and distance.
            trig.IsTrigger = true;
        });
        return (runtime, near, far);
    }

    /// <summary>
    /// A mask has one bit per layer: -1 sets them all, 1 &lt;&lt; 8 picks Near, 1 picks layer 0 and
    /// so Far, and 1 &lt;&lt; 9 matches nothing here. Ignoring Near with a full mask must let the
    /// ray pass through to Far.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "Near", 4.5f)]
    [InlineData(1 << 8, false, "Near", 4.5f)]
    [InlineData(1, false, "Far", 9.5f)]
    [InlineData(-1, true, "Far", 9.5f)]
    [InlineData(1 << 9, false, null, 0)]
    public void Rays_honour_the_mask_and_the_ignored_body(int mask, bool ignoreNear, string? expected, float distance)
    {
        var (runtime, near, _) = Scene();
        bool hit = runtime.PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, 50, mask, out var h, ignoreNear ? near : null);
        Assert.Equal(expected is not null, hit);
        // After an expected miss there is no collider to read.
        if (!hit) return;
        Assert.Equal(expected, h.Collider!.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
        // Far is a bare collider, so a hit on it must report a null body.
        Assert.Equal(expected == "Near" ? near : null, h.Rigidbody);
    }

    [Fact]
    public void A_ray_too_short_misses_and_one_from_inside_a_box_is_finite()
    {
        var (runtime, _, far) = Scene();
        // A reach of 4 ends half a metre short of Near's face.
        Assert.False(runtime.PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, 4, -1, out _));
        // The ray starts at Far's centre with a direction of length 2. The hit is expected at
        // distance 0, with a unit normal pointing back against the ray.
        Assert.True(runtime.PhysicsWorld.Raycast(new Vector3(0, 0, 10), new Vector3(0, -2, 0), 5, -1, out var inside));
        Assert.Same(far, inside.Collider);
        Assert.Equal(0, inside.Distance);
        Assert.Equal(Vector3.UnitY, inside.Normal);
        // A zero direction cannot be normalised, and must count as a miss.
        Assert.False(runtime.PhysicsWorld.Raycast(Vector3.Zero, Vector3.Zero, 5, -1, out _));
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first_without_triggers()
    {
        var (runtime, _, _) = Scene();
        var hits = new RaycastHit[4];
        int n = runtime.PhysicsWorld.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50, -1, hits);
        Assert.Equal(["Near", "Far"], hits.Take(n).Select(h => h.Collider!.GameObject.Name));
        // The result is limited by the array: two solid colliders lie on the ray, but one slot
        // gives a count of 1.
        Assert.Equal(1, runtime.PhysicsWorld.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50, -1, new RaycastHit[1]));
        Assert.Equal(3, runtime.PhysicsWorld.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50, -1, hits, hitTriggers: true));
    }

    [Fact]
    public void The_world_finds_what_the_physics_package_finds_along_any_ray()
    {
        // A bumpy ground of 800 triangles and a scatter of boxes and spheres: the world walks the broad-phase tree
        // itself, and must agree with the package's own walk on every ray, to the bit.
        var runtime = SceneFixture.Start(scene =>
        {
            // 20 × 20 cells of 2 m span -20 to 20 on x and z, with two triangles in each cell.
            scene.CreateObject("Ground").AddComponent<MeshCollider>().Mesh = Bumps(20, 2);
            // Fixed seeds here and for the rays repeat the same scene and casts on each run, so a
            // mismatch can be reproduced.
            var random = new Random(5);
            for (int i = 0; i < 12; i++)
            {
                var go = scene.CreateObject($"Prop{i}");
                go.Transform.Position = new Vector3(random.NextSingle() * 36 - 18, random.NextSingle() * 3, random.NextSingle() * 36 - 18);
                if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 3);
                else go.AddComponent<SphereCollider>().Radius = 0.8f;
            }
        });
        var world = runtime.PhysicsWorld;
        var tree = world.Jitter.DynamicTree;
        var rays = new Random(9);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Origins reach 2 m past the ground's edge and range in height from -1 to 5, so some
            // rays start outside or below the surface.
            var origin = new Vector3(rays.NextSingle() * 44 - 22, rays.NextSingle() * 6 - 1, rays.NextSingle() * 44 - 22);
            var dir = i % 4 == 0 ? -Vector3.UnitY
                : Vector3.Normalize(new Vector3(rays.NextSingle() - 0.5f, -rays.NextSingle(), rays.NextSingle() - 0.5f));
            // Every third ray is short, which tests that both sides cut off at the same reach.
            float reach = i % 3 == 0 ? 1.5f : 30;
            // The world casts along the direction it normalises itself.
            bool expected = tree.RayCast(origin, dir / dir.Length(), reach, null, null, out var proxy, out var normal, out float lambda);
            bool found = world.Raycast(origin, dir, reach, PhysicsWorld.AllLayers, out var hit);
            Assert.Equal(expected, found);
            if (!found) continue;
            hits++;
            Assert.Same(((IColliderShape)proxy!).Owner, hit.Collider);
            Assert.Equal(lambda, hit.Distance);
            var n = (Vector3)normal;
            // The package's normal need not have unit length, so it is scaled before comparing;
            // one close to zero has no direction and is left out.
            if (n.Length() > 1e-6f) Assert.Equal(n / n.Length(), hit.Normal);
        }
        // Guards against an empty success: if nearly all rays missed, the checks above would
        // hardly run.
        Assert.InRange(hits, 800, 2000);
    }

    [Fact]
    public void Bodies_near_a_point_are_found_by_their_bounds_and_only_moving_ones()
    {
        Rigidbody wide = null!, far = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            // Its centre is 9 m off, but its 10 m long box reaches within 4 m.
            wide = PhysicsScenes.Box(scene, "Wide", new Vector3(9, 0, 0), new Vector3(10, 1, 1));
            far = PhysicsScenes.Box(scene, "Far", new Vector3(0, 0, 30), Vector3.One);
            // The wall surrounds the search point but has no rigidbody, and Bare has a body but no
            // collider; neither may appear in the results.
            scene.CreateObject("Wall").AddComponent<BoxCollider>().Size = new Vector3(20, 20, 20);
            scene.CreateObject("Bare").AddComponent<Rigidbody>();
        });
        var near = new List<Rigidbody>();
        runtime.PhysicsWorld.BodiesNear(Vector3.Zero, 5, near);
        Assert.Equal([wide], near);
        runtime.PhysicsWorld.BodiesNear(Vector3.Zero, 40, near);
        // BodiesNear adds to the list without clearing it: the first search left one entry, the
        // second appends Wide and Far.
        Assert.Equal([wide, wide, far], near);
        // A centre that is not a number must add nothing, so the count stays at 3.
        runtime.PhysicsWorld.BodiesNear(new Vector3(float.NaN, 0, 0), 40, near);
        Assert.Equal(3, near.Count);
    }

    /// <summary>A square of cells, each two triangles, over rolling heights.</summary>
    private static PhysicsMesh Bumps(int cells, float size)
    {
        // Vertices are stored row by row along x, (cells + 1) to a row; the triangle indices below
        // depend on this order.
        var points = new List<Vector3>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                points.Add(new Vector3((x - cells / 2f) * size, MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f), (z - cells / 2f) * size));
        var triangles = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // a is the cell's corner and b the one a row further in z. With 20 cells, x = 3
                // and z = 2 give a = 45 and b = 66, so the triangles are 45, 66, 67 and 45, 67,
                // 46, both wound to face up.
                int a = z * (cells + 1) + x, b = a + cells + 1;
                triangles.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        return new PhysicsMesh(points.ToArray(), triangles.ToArray());
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

public class RaycastTests
{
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
            trig.IsTrigger = true;
        });
        return (runtime, near, far);
    }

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
        if (!hit) return;
        Assert.Equal(expected, h.Collider!.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
        Assert.Equal(expected == "Near" ? near : null, h.Rigidbody);
    }

    [Fact]
    public void A_ray_too_short_misses_and_one_from_inside_a_box_is_finite()
    {
        var (runtime, _, far) = Scene();
        Assert.False(runtime.PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, 4, -1, out _));
        Assert.True(runtime.PhysicsWorld.Raycast(new Vector3(0, 0, 10), new Vector3(0, -2, 0), 5, -1, out var inside));
        Assert.Same(far, inside.Collider);
        Assert.Equal(0, inside.Distance);
        Assert.Equal(Vector3.UnitY, inside.Normal);
        Assert.False(runtime.PhysicsWorld.Raycast(Vector3.Zero, Vector3.Zero, 5, -1, out _));
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first_without_triggers()
    {
        var (runtime, _, _) = Scene();
        var hits = new RaycastHit[4];
        int n = runtime.PhysicsWorld.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50, -1, hits);
        Assert.Equal(["Near", "Far"], hits.Take(n).Select(h => h.Collider!.GameObject.Name));
        Assert.Equal(1, runtime.PhysicsWorld.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50, -1, new RaycastHit[1]));
        Assert.Equal(3, runtime.PhysicsWorld.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50, -1, hits, hitTriggers: true));
    }
}

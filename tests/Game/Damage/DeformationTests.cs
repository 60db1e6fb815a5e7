/*
 * Feeds hand-made impacts to the damage controller and measures the result on DeformRig's plates
 * and parts. OnContactEnter takes a collision and covers the strength threshold, the interval
 * between hits and the mass factor; SetDamage takes ready damage data, and FinalizeDamage then
 * applies what was gathered. Parts are added in the rig's callback, which runs before the
 * controller is created, because the controller lists them once at start-up. The plate has a
 * vertex exactly at the impact point, where the falloff is 1, so expected moves can be worked out
 * by hand.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Damage;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Damage;

/// <summary>How a collision turns into dents and part damage, on a bare two-plate body.</summary>
public class DeformationTests
{
    /// <summary>
    /// The impact point, which is also the front plate's middle vertex.
    /// </summary>
    private static readonly Vector3 Nose = new(0, 0, 1);
    /// <summary>
    /// A unit vector that serves as both surface normal and hit direction. From the nose it points
    /// straight at the damage centre, so aim and facing are both at their best.
    /// </summary>
    private static readonly Vector3 Back = new(0, 0, -1);

    [Theory]
    // speed, damage factor, processed
    [InlineData(1f, 1f, false)]
    [InlineData(0.5f, 2f, false)]
    [InlineData(1.2f, 1f, true)]
    public void Only_a_strength_above_1_counts_and_a_weak_one_does_not_block_the_next(float speed, float factor, bool processed)
    {
        using var rig = new DeformRig();
        rig.Damage.DamageFactor = factor;
        // A rejected hit must leave this time alone, or it would start the interval and block a
        // real hit just after it.
        float lastHit = rig.Damage.LastHitTime;
        // Strength is speed times factor: 1 × 1 and 0.5 × 2 both give exactly 1, which is not
        // enough, while 1.2 × 1 passes.
        rig.Damage.OnContactEnter(DeformRig.Hit(Nose, Back, Back * speed));
        Assert.Equal(processed, rig.Damage.LastHitTime != lastHit);
        Assert.Equal(processed, rig.FrontMiddle.Z < 1);
    }

    [Fact]
    public void A_second_event_within_the_interval_is_dropped()
    {
        using var rig = new DeformRig();
        rig.Damage.OnContactEnter(DeformRig.Hit(Nose, Back, Back * 20));
        float once = rig.FrontMiddle.Z;
        rig.Step(2);
        rig.Damage.OnContactEnter(DeformRig.Hit(Nose, Back, Back * 20));
        Assert.Equal(once, rig.FrontMiddle.Z);
        // Six frames after the first hit the interval is over, so the same impact now pushes the
        // vertex deeper.
        rig.Step(4);
        rig.Damage.OnContactEnter(DeformRig.Hit(Nose, Back, Back * 20));
        Assert.True(rig.FrontMiddle.Z < once);
    }

    [Theory]
    // force, normal, expected move of the vertex at the impact point: k × f × curve(0) × DeformMultiplier with k = 0.01 g
    [InlineData(0, 0, -20, 0, 0, -1, -0.036f)] // straight at the centre along the normal: g = 0.6
    [InlineData(0, 0, 20, 0, 0, 1, 0f)]        // straight away from the centre: g = 0
    [InlineData(20, 0, 0, 0, 0, -1, 0f)]       // glancing, across the normal: a = 0
    public void The_deform_factor_follows_facing_and_aim(float fx, float fy, float fz, float nx, float ny, float nz, float expectedMove)
    {
        using var rig = new DeformRig();
        int events = 0;
        rig.Damage.OnDamageAction += _ => events++;
        // For the first row k is 0.01 × 0.6 = 0.006, and 20 × 0.006 × 1 × 0.3 = 0.036, so the
        // vertex goes from z = 1 to 0.964. The second row faces the surface fully but has no aim;
        // the third fails on facing.
        rig.Damage.SetDamage(new DamageData { DamagePoint = Nose, DamageForce = new(fx, fy, fz), SurfaceNormal = new(nx, ny, nz), MassFactor = 1 });
        rig.Damage.FinalizeDamage();
        Assert.Equal(expectedMove, rig.FrontMiddle.Z - 1, 5);
        // An impact that moves nothing must not raise the damage event either.
        Assert.Equal(expectedMove != 0 ? 1 : 0, events);
    }

    [Theory]
    // force (capped at 50), distance of a part from the impact point, damaged: radius 3 at 50, 1.5 at 25
    [InlineData(80f, 2.9f, true)]
    [InlineData(50f, 3.1f, false)]
    [InlineData(25f, 1.4f, true)]
    [InlineData(25f, 1.6f, false)]
    public void The_radius_grows_with_the_force_up_to_3_m(float force, float distance, bool damaged)
    {
        DamageableObject part = null!;
        // The rig's constructor runs this callback, so the part is set before the first use below.
        using var rig = new DeformRig(root => part = DeformRig.Part<DamageableObject>(root, Nose + new Vector3(distance, 0, 0)));
        rig.Damage.SetDamage(new DamageData { DamagePoint = Nose, DamageForce = Back * force, SurfaceNormal = Back, MassFactor = 1 });
        rig.Damage.FinalizeDamage();
        // Falloff nears zero at the rim, so the check asks only whether some health was lost.
        Assert.Equal(damaged, part.Health < 100);
    }

    [Theory]
    // other body's mass against the car's 1000 kg, mass factor
    [InlineData(50f, 0.2236f)]
    [InlineData(200f, 1f)]
    [InlineData(5000f, 1f)]
    public void A_light_other_body_scales_the_damage_by_the_root_of_its_mass_share(float otherMass, float factor)
    {
        using var rig = new DeformRig();
        var other = new GameObject("Other").AddComponent<Rigidbody>();
        other.Mass = otherMass;
        // No real factor is negative, so a missing event fails the check below.
        float seen = -1;
        rig.Damage.OnDamageAction += d => seen = d.MassFactor;
        // 50 / 1000 is 0.05, whose root is 0.2236. For 200 kg the root would be 0.447, yet 1 is
        // expected: the reduction is only for bodies lighter than that.
        rig.Damage.OnContactEnter(DeformRig.Hit(Nose, Back, Back * 10, other: other));
        Assert.Equal(factor, seen, 3);
    }

    [Fact]
    public void A_part_takes_the_largest_damage_of_an_event_not_the_sum()
    {
        DamageableObject part = null!;
        using var rig = new DeformRig(root => part = DeformRig.Part<DamageableObject>(root, Nose));
        // At the part's centre the falloff is 1 and g is 0.6, so forces of 10/0.6 and 30/0.6 deal 10 and 30.
        rig.Damage.SetDamage(new DamageData { DamagePoint = Nose, DamageForce = Back * (10 / 0.6f), SurfaceNormal = Back, MassFactor = 1 });
        rig.Damage.SetDamage(new DamageData { DamagePoint = Nose, DamageForce = Back * (30 / 0.6f), SurfaceNormal = Back, MassFactor = 1 });
        // SetDamage only notes the damage for such a part; its health changes in FinalizeDamage.
        // The larger hit leaves 100 − 30 = 70, where a sum would leave 60.
        Assert.Equal(100, part.Health);
        rig.Damage.FinalizeDamage();
        Assert.Equal(70, part.Health, 3);
    }

    [Fact]
    public void Movable_parts_are_shoved_and_detachable_parts_worn_per_check_point_in_range()
    {
        MoveableDO moved = null!;
        DetachableObject panel = null!;
        using var rig = new DeformRig(root =>
        {
            // Both parts sit at the impact point, so the falloff at their origin is 1.
            moved = DeformRig.Part<MoveableDO>(root, Nose);
            var go = new GameObject("Panel");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = Nose;
            panel = go.AddComponent<DetachableObject>();
            // Loose health starts from this value. 100 is well above the wear of about 22 dealt
            // here.
            panel.LooseForce = 100;
            panel.DamageCheckPoints = [Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(9, 0, 0)];
        });
        // No FinalizeDamage follows: shoving and loosening happen within this call, unlike the
        // loss of health.
        rig.Damage.SetDamage(new DamageData { DamagePoint = Nose, DamageForce = Back * 20, SurfaceNormal = Back, MassFactor = 1 });
        // k × F × curve(0) × 0.3 with k = 0.006.
        Assert.Equal(1 - 0.036f, moved.Transform.LocalPosition.Z, 4);
        // Radius 1.2: the first two points count (20 × 0.6 × curve each), the far one not.
        float r2 = 1.2f * 1.2f;
        // The curve is read at squared distance over squared radius. The point at 0.5 m gets 1 −
        // 0.25 / 1.44 = 0.826, so the wear is 12 + 9.92 and about 78.08 remains.
        Assert.Equal(100 - 12 * (1 + (1 - 0.25f / r2)), panel.LooseHealth, 3);
    }

    [Fact]
    public void Ignored_meshes_keep_their_shape_but_their_collider_still_dents_unless_ignored_too()
    {
        MeshFilter kept = null!, both = null!;
        using var rig = new DeformRig(root =>
        {
            // Both extra plates lie within 2 cm of the impact, so only the ignore lists can keep
            // them from denting.
            kept = DeformRig.Plate(root.Transform, "Kept", 1.01f);
            // The collider gets a physics mesh of its own, so it can dent while the drawn mesh
            // stays whole.
            kept.GameObject.AddComponent<MeshCollider>().Mesh = kept.SharedMesh!.ToPhysicsMesh();
            both = DeformRig.Plate(root.Transform, "Both", 1.02f);
            both.GameObject.AddComponent<MeshCollider>().Mesh = both.SharedMesh!.ToPhysicsMesh();
        });
        // Lists are read at start-up, so this rig starts its controller again with them.
        var damage = rig.Damage.GameObject.AddComponent<VehicleDamageController>();
        damage.CopySettings(rig.Damage);
        rig.Damage.Enabled = false;
        // Must be filled before the next step, in which the new controller starts and reads them.
        damage.IgnoreDeformMeshes.AddRange([kept, both]);
        damage.IgnoreDeformColliders.Add(both.GetComponent<MeshCollider>()!);
        // Also carries the new controller past its first interval, so the hit below counts.
        rig.Step(10);

        var keptBefore = (Vector3[])kept.SharedMesh!.Vertices.Clone();
        damage.OnContactEnter(DeformRig.Hit(Nose, Back, Back * 20));
        Assert.Equal(keptBefore, kept.SharedMesh!.Vertices);
        Assert.Contains(damage.DamageableMeshes, r => r.MeshCollider == kept.GetComponent<MeshCollider>());
        // Tested by collider and by transform, so neither the plate's mesh nor its collider may be
        // listed.
        Assert.DoesNotContain(damage.DamageableMeshes, r => r.MeshCollider == both.GetComponent<MeshCollider>() || r.Transform == both.Transform);
        var dentedCollider = kept.GetComponent<MeshCollider>()!.Mesh!.Vertices;
        // This collider began at z = 1.01, so a vertex below 1 has really been moved.
        Assert.Contains(dentedCollider, v => v.Z < 1.0f);
    }

    [Fact]
    public void A_body_without_deformable_vertices_takes_its_origin_as_centre()
    {
        using var world = new Vehicle.TestWorld(scene => scene.CreateObject("Bare").AddComponent<VehicleDamageController>());
        world.Step(10);
        var damage = world.Runtime.FindObjectOfType<VehicleDamageController>()!;
        Assert.Equal(Vector3.Zero, damage.LocalCenterPoint);
        // Passes if it returns: a hit on a body with nothing to dent must not throw.
        damage.OnContactEnter(DeformRig.Hit(Nose, Back, Back * 20));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e30f)]
    public void No_contact_data_puts_a_non_finite_vertex_into_a_mesh(float bad)
    {
        using var rig = new DeformRig();
        // 1e30 is finite, but its square overflows a float, so a length taken from it becomes
        // infinite. That is why it stands beside NaN and infinity.
        rig.Damage.OnContactEnter(DeformRig.Hit(Nose, Back, new Vector3(0, 0, bad), impulse: new Vector3(bad, 0, 0)));
        // Waits out the interval so that the next collision is not dropped merely for coming too
        // soon.
        rig.Step(6);
        rig.Damage.OnContactEnter(DeformRig.Hit(new Vector3(bad, 0, 1), new Vector3(0, bad, 0), Back * 20));
        // Takes the direct way in, past the collision handling. Infinity times the zero components
        // of Back gives NaN, so this force mixes both kinds of bad value.
        rig.Damage.SetDamage(new DamageData { DamagePoint = Nose, DamageForce = Back * bad, SurfaceNormal = Back, MassFactor = bad });
        rig.Damage.FinalizeDamage();
        Assert.All(rig.Front.SharedMesh!.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        // Normals need their own check, since normalising a degenerate vector can give NaN even
        // when the vertices are finite.
        Assert.All(rig.Front.SharedMesh!.Normals, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
    }
}

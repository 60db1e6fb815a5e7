/*
 * Plays out whole crashes in the physics world instead of calling the damage code by hand. Each
 * test builds a settled car through CrashRig, puts a static wall or a moving block in place, sets
 * a velocity and steps the world, then reads meshes, wheels, glass and doors. Dents are judged by
 * comparing cloned vertex arrays taken before and after, paired by index. Limits are mostly loose
 * because the exact result comes out of the simulation.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Damage;
using Xunit;

namespace CrumpleZone.Tests.Game.Damage;

/// <summary>Crashes of the real car templates on the test ground.</summary>
public class CrashScenarioTests
{
    [Fact]
    public void Into_a_wall_at_50_kmh_the_front_crumples_and_the_front_wheels_and_engine_are_hurt()
    {
        using var rig = new CrashRig();
        var car = rig.Car;
        var collider = car.GetComponent<MeshCollider>()!;
        // Stored as a plain number before the crash, so later changes to the collider's mesh
        // cannot alter it.
        float colliderFront = MaxZ(collider.Mesh!.Vertices);
        // The centre is 5.95 m ahead and the block 2 m deep, so its near face is at 4.95 m: 3 m of
        // run-up for a nose at 1.95 m.
        rig.Wall(car.Transform.Position + new Vector3(0, 1, 1.95f + 3 + 1), new Vector3(6, 2, 2));
        var before = rig.BodyVertices();
        car.RB.Velocity = new Vector3(0, 0, 50 / 3.6f);
        rig.Step(90);

        var after = rig.BodyVertices();
        Assert.All(after, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        float pushedBack = 0;
        // Towards the rear is positive here. Starting from 0 ignores vertices that moved forwards.
        for (int i = 0; i < before.Length; i++) pushedBack = MathF.Max(pushedBack, before[i].Z - after[i].Z);
        Assert.InRange(pushedBack, 0.12f, 0.6f);
        // One deep dent is not enough: the foremost vertex of the whole body must end up 8 cm
        // further back.
        Assert.True(MaxZ(after) < MaxZ(before) - 0.08f, $"nose {MaxZ(before)} → {MaxZ(after)}");
        // The cabin, behind the windscreen's base, is left as it was.
        for (int i = 0; i < before.Length; i++)
            if (before[i].Z < 0.3f) Assert.True(Vector3.Distance(before[i], after[i]) < 0.02f, $"cabin vertex {before[i]} moved to {after[i]}");
        Assert.True(MaxZ(collider.Mesh!.Vertices) < colliderFront - 0.08f, "the collider did not get shorter");
        Assert.All(collider.Mesh!.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));

        Assert.All(car.Wheels[..2], w => Assert.True(w.Health < 100, $"{w.Name} {w.Health}"));
        // The rear wheels must be untouched, so this is an exact match, which also catches a
        // damage radius that reaches too far.
        Assert.All(car.Wheels[2..], w => Assert.Equal(100, w.Health));
        Assert.True(car.EngineHealth < 1);
        Assert.All(CarLamps.Find(car.Transform, CarLamps.Head), lamp => Assert.True(lamp.GetComponent<GlassDO>()!.IsBroken));
    }

    [Fact]
    public void A_door_hit_from_the_side_comes_loose_hangs_on_its_hinge_and_falls_off_after_a_second_hit()
    {
        using var rig = new CrashRig();
        var car = rig.Car;
        var door = rig.Part<DetachableObject>("Door_FR");
        var centre = door.Transform.Position;
        // The block is 1 m wide, so its face starts 2 m outside the door's centre.
        var ram = rig.Block(centre + new Vector3(2.5f, 0.1f, 0), new Vector3(1, 0.6f, 1), 900);
        ram.Velocity = new Vector3(-9, 0, 0);
        Assert.True(rig.Rig.StepUntil(() => door.IsLoose, 60), "the door did not come loose");
        // Time for the loose door to swing: it must stay hinged and remain the car's child, since
        // only detaching clears the parent.
        rig.Step(40);
        Assert.False(door.IsDetached);
        Assert.NotNull(door.Hinge);
        Assert.All(door.DestroyableChilds, glass => Assert.True(glass.IsDead, glass.Name));
        Assert.Same(car.Transform, door.Transform.Parent);

        // Aimed from where the door hangs now, not from its closed position.
        var second = rig.Block(door.Transform.Position + new Vector3(3f, 0.1f, 0.3f), new Vector3(1, 0.6f, 1), 900);
        second.Velocity = new Vector3(-12, 0, 0);
        Assert.True(rig.Rig.StepUntil(() => door.IsDetached, 90), "the door still hangs after the second hit");
        Assert.Null(door.Transform.Parent);
    }

    [Fact]
    public void A_hard_hit_on_the_windscreen_breaks_it()
    {
        using var rig = new CrashRig();
        var screen = rig.Part<GlassDO>("Windscreen");
        var drop = rig.Block(screen.Transform.Position + new Vector3(0, 2.5f, 0), new Vector3(0.6f), 400);
        drop.Velocity = new Vector3(0, -12, 0);
        // Stops as soon as the glass breaks, so the shards are checked while their effect is still
        // playing.
        Assert.True(rig.Rig.StepUntil(() => screen.IsBroken, 60), $"windscreen health {screen.Health}");
        var renderer = screen.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        Assert.Equal(CarMaterials.BrokenGlass.Name, renderer.SharedMaterial!.Name);
        Assert.True(screen.ShardsParticles!.IsPlaying);
    }

    [Fact]
    public void Reset_keeps_the_dents_and_a_new_car_from_the_template_has_none()
    {
        using var rig = new CrashRig();
        var car = rig.Car;
        var fresh = rig.BodyVertices();
        rig.Wall(car.Transform.Position + new Vector3(0, 1, 1.95f + 3 + 1), new Vector3(6, 2, 2));
        car.RB.Velocity = new Vector3(0, 0, 50 / 3.6f);
        rig.Step(60);
        var dented = rig.BodyVertices();
        car.ResetVehicle();
        rig.Step(5);
        // Compared exactly: resetting must neither repair a vertex nor bend one further.
        Assert.Equal(dented, rig.BodyVertices());
        // Built 20 m aside, clear of the wreck. Matching the untouched vertices shows that the
        // crash dented the first car's own mesh and not the template's; it also needs the rig's
        // default car to be this hatchback.
        var again = rig.Runtime.Instantiate(CarCatalog.Shipped().Build(CarCatalog.Hatchback), new Vector3(20, 1, 0), Quaternion.Identity);
        rig.Step(2);
        Assert.Equal(fresh, CrashRig.Find(again.Transform, "Body")!.GameObject.GetComponent<MeshFilter>()!.SharedMesh!.Vertices);
    }

    private static float MaxZ(Vector3[] v)
    {
        // Starts at the lowest float so that meshes wholly at negative z work too; an empty array
        // returns that value.
        float m = float.MinValue;
        foreach (var p in v) m = MathF.Max(m, p.Z);
        return m;
    }
}

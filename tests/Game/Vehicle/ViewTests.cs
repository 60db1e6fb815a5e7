/*
 * Tests how vehicles are measured, seen and drawn: their bounds and size, the cached on-screen
 * check, the fallback for base views, the centre of a damageable part and the renderers of the
 * built cars. The tests that need a running scene build a private TestWorld from a scene callback,
 * then read the result straight away or after stepping the world. No state passes between tests,
 * and each world is disposed when its test ends. Cached values make the order of reads and changes
 * matter, so moving a step or an assertion can change what a test proves.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

public class ViewTests
{
    /// <summary>
    /// Spawns the hatchback 3 m above and 10 m along from the start of the straight, so only the
    /// rotation differs between two cars made here.
    /// </summary>
    private static CarController Spawn(TestWorld world, Quaternion rotation) =>
        world.Runtime.Instantiate(CarTemplates.Hatchback(), TestGround.StraightStart + new Vector3(0, 3, 10), rotation);

    private static CrumpleZone.Engine.Camera CameraAt(TestWorld world, Vector3 position, Quaternion rotation)
    {
        var go = world.Runtime.Scenes.Active.CreateObject("Camera");
        go.Transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<CrumpleZone.Engine.Camera>();
    }

    [Fact]
    public void Bounds_follow_the_vehicles_own_axes_whatever_it_is_spawned_at()
    {
        using var world = new TestWorld(scene => TestGround.Build(scene, new GroundConfigs()));
        var level = Spawn(world, Quaternion.Identity);
        var turned = Spawn(world, Rotations.FromEuler(10, 90, 25));
        // Compared to three decimals because the rotation brings rounding. World-aligned bounds
        // would fail here: a 90 degree yaw alone would swap the X and Z sizes.
        Assert.Equal(level.Bounds.Size.X, turned.Bounds.Size.X, 3);
        Assert.Equal(level.Bounds.Size.Z, turned.Bounds.Size.Z, 3);
        Assert.True(Vector3.Distance(level.Bounds.Center, turned.Bounds.Center) < 1e-3f, $"{turned.Bounds.Center}");
        // The hatchback's 3.9 m body is its longest side and sits on the centre line.
        Assert.Equal(3.9f, level.Size, 2);
        // Size is the longest side of the bounds, which for this car is its length along Z.
        Assert.Equal(level.Bounds.Size.Z, level.Size);
        Assert.Equal(0, level.Bounds.Center.X, 3);
        // Shows that the second car really is turned, so the equal bounds above do not come from a
        // rotation that was dropped.
        Assert.Equal(90, turned.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_on_screen_test_is_cached_for_half_a_second()
    {
        using var world = new TestWorld(scene => TestGround.Build(scene, new GroundConfigs()));
        var car = Spawn(world, Quaternion.Identity);
        // The camera stands 12 m behind the car along Z and 1 m above it; with no rotation it has
        // the car in view.
        var camera = CameraAt(world, car.Transform.Position + new Vector3(0, 1, -12), Quaternion.Identity);
        world.Step();
        Assert.True(car.VehicleIsVisible);

        // The camera now faces away, yet ten steps later the old answer must still stand. After
        // twenty more, 30 in all, the cached result has expired and the check runs again.
        camera.Transform.Rotation = Rotations.AngleAxis(180, Vector3.UnitY);
        world.Step(10);
        Assert.True(car.VehicleIsVisible);
        world.Step(20);
        Assert.False(car.VehicleIsVisible);

        camera.GameObject.SetActive(false);
        // Turning the inactive camera back towards the car makes the last assertion meaningful: if
        // an inactive camera still counted, the car would be visible again after these 30 steps.
        camera.Transform.Rotation = Quaternion.Identity;
        world.Step(30);
        Assert.False(car.VehicleIsVisible);
    }

    [Fact]
    public void Without_base_views_the_first_renderer_below_the_vehicle_is_used()
    {
        MeshRenderer first = null!;
        VehicleController vehicle = null!;
        using var world = new TestWorld(scene =>
        {
            var go = scene.CreateObject("Crate");
            go.AddComponent<Rigidbody>().UseGravity = false;
            foreach (var name in new[] { "Lid", "Side" })
            {
                var part = scene.CreateObject(name, go.Transform);
                part.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Box(1);
                var renderer = part.AddComponent<MeshRenderer>();
                // Keeps only the renderer of the first child, \"Lid\", which is the one the
                // vehicle is expected to pick.
                first ??= renderer;
            }
            // Added after both children, so their renderers already exist whenever the vehicle
            // looks for them.
            vehicle = go.AddComponent<VehicleController>();
        });
        world.Step();
        Assert.Equal([first], vehicle.BaseViews);
        // The boxes have sides of 1, so the vehicle's size follows from the mesh of the view it
        // picked.
        Assert.Equal(1, vehicle.Size, 3);
    }

    [Fact]
    public void The_centre_point_is_the_mean_of_the_mesh_vertices_measured_once()
    {
        DamageableObject part = null!;
        Mesh mesh = MeshShapes.Box(new Vector3(2, 1, 1));
        var vertices = mesh.Vertices;
        // The box is centred on the origin, so shifting every vertex by (1, 2, 3) makes that
        // offset the mean.
        for (int i = 0; i < vertices.Length; i++) vertices[i] += new Vector3(1, 2, 3);
        mesh.Vertices = vertices;
        using var world = new TestWorld(scene =>
        {
            var go = scene.CreateObject("Door");
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            part = go.AddComponent<DamageableObject>();
        });
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), part.LocalCenterPoint) < 1e-4f);

        // The array already holds the first shift, so the mesh's mean is now (6, 2, 3). Getting
        // (1, 2, 3) again proves that the part keeps its first measurement.
        for (int i = 0; i < vertices.Length; i++) vertices[i] += new Vector3(5, 0, 0);
        mesh.Vertices = vertices;
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), part.LocalCenterPoint) < 1e-4f);
    }

    [Theory]
    [InlineData(CarTemplates.HatchbackName, 4)]
    [InlineData(CarTemplates.CoupeName, 2)]
    [InlineData(CarTemplates.MuscleName, 2)]
    public void Every_car_draws_its_body_panels_glass_lamps_and_each_wheels_rim_and_tyre(string name, int doors)
    {
        // Single also fails the test if the catalog has no car of this name, or more than one.
        var car = CarCatalog.Shipped().BuildAll().Single(c => c.VehicleName == name);
        var drawn = car.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(drawn, r => Assert.True(r.Mesh is { VertexCount: > 0 } && r.SharedMaterial is not null, r.Name));
        var names = drawn.Select(r => r.Name).ToList();
        foreach (var part in new[] { "Body", "Recess", "Bonnet", "BootLid", "FrontBumper", "RearBumper", "Windscreen", "RearScreen" })
            Assert.Equal(1, names.Count(n => n == part));
        Assert.Equal(doors, names.Count(n => n.StartsWith("Door_")));
        // Names starting with \"Window_Q\" are left out, so the remaining windows must match the
        // doors one to one.
        Assert.Equal(doors, names.Count(n => n.StartsWith("Window_") && !n.StartsWith("Window_Q")));
        Assert.Equal(12, names.Count(n => n.Contains("Lamp_")));
        // The order of the children counts as well as their names: the rim comes first and the
        // tyre second.
        Assert.All(car.Wheels, w => Assert.Equal(["Rim", "Tyre"], w.WheelView!.Children.Select(c => c.Name)));
        // Assert.All passes on an empty list, so these two counts are what prove that four wheels
        // were drawn.
        Assert.Equal(4, names.Count(n => n == "Rim"));
        Assert.Equal(4, names.Count(n => n == "Tyre"));
        Assert.Equal("Body", Assert.Single(car.BaseViews).Name);
    }
}

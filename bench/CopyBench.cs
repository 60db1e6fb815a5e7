/*
 * Times how long the runtime takes to clone an object tree and destroy the clone, first for a
 * synthetic car and then for a real one from the catalog. BuildCar makes the synthetic tree, whose
 * parts and body point at each other. Run needs a started scene before it can instantiate, builds
 * each template once and copies it repeatedly, so construction stays out of the figures.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;

namespace CrumpleZone.Bench;

/// <summary>Spawning a car-sized template: about 60 objects with components that reference each other.</summary>
public static class CopyBench
{
    /// <summary>
    /// A plain object inside Body, so the template also holds a transform reference one level below
    /// a component's own fields.
    /// </summary>
    [Serializable]
    public sealed class Config
    {
        public float[] Curve = { 0, 0.5f, 1, 0.8f };
        public Transform? Anchor;
    }

    public sealed class Body : Component
    {
        public float Mass = 1200;
        public List<Part> Parts = new();
        public Config Engine = new();
        public GameObject? Com;
    }

    public sealed class Part : Component
    {
        public Body? Owner;
        public float Health = 100;
        public Vector3 Offset;
        public Transform? View;
        public string Label = "part";
    }

    public static GameObject BuildCar()
    {
        var root = new GameObject("Car");
        var body = root.AddComponent<Body>();
        var com = new GameObject("COM");
        com.Transform.SetParent(root.Transform, false);
        body.Com = com;
        body.Engine.Anchor = com.Transform;
        for (int i = 0; i < 58; i++)
        {
            var go = new GameObject($"Part{i}");
            // Every fourth part hangs on the root and the next three go under it, because the
            // root's last child is then that part: Part4 is a root child, Part5 to Part7 are its
            // children. COM is attached earlier.
            go.Transform.SetParent(i % 4 == 0 ? root.Transform : root.Transform.GetChild(root.Transform.ChildCount - 1), false);
            go.Transform.LocalPosition = new Vector3(i * 0.1f, 0, 0);
            var part = go.AddComponent<Part>();
            part.Owner = body;
            part.View = go.Transform;
            body.Parts.Add(part);
        }
        return root;
    }

    public static void Run()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "Bench", _ => { });
        runtime.StartScene(0);
        var template = BuildCar();
        // One Transform per object makes this the object count: root, COM and 58 parts give 60.
        int objects = template.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        double spawn = Measure.MedianMicroseconds(() =>
        {
            var copy = runtime.Instantiate(template);
            runtime.Destroy(copy);
        });
        Measure.Print("copy.objects", objects);
        Measure.Print("copy.spawn_and_destroy_us", spawn);

        // A real car template: body, wheels, colliders, rigid body and the car's own components waking up.
        var car = CarCatalog.Shipped().Build(CarCatalog.SportsCoupe);
        int carObjects = car.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        double carSpawn = Measure.MedianMicroseconds(() =>
        {
            var copy = runtime.Instantiate(car);
            runtime.Destroy(copy.GameObject);
        }, warmup: 50, samples: 500);
        Measure.Print("copy.car_objects", carObjects);
        Measure.Print("copy.car_spawn_and_destroy_us", carSpawn);
    }
}

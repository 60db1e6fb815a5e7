using System.Diagnostics;
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Damage;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Bench;

/// <summary>
/// `damage`: the hatchback's deformable vertices; 200 two-contact collision events on it, each timed from the
/// contact report to the rebuilt collider (dents, normals, bounds, part damage and the new hull); and the worst
/// physics step of ten cars at 60 km/h piling into a wall one behind another.
/// </summary>
public static class DamageBench
{
    private const int Events = 200, WarmUp = 20;

    public static void Run()
    {
        // A first round of each on throw-away cars, so what is timed is the game's code, not the compiler's.
        HitEvents(print: false);
        HitEvents(print: true);
        PileUp(print: false);
        PileUp(print: true);
    }

    /// <summary>A collection left over from set-up would otherwise land in a timed step.</summary>
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static Runtime World()
    {
        var runtime = new Runtime(randomSeed: 7);
        runtime.Scenes.Register(1, "DamageBench", scene => TestGround.Build(scene, new GroundConfigs()));
        runtime.StartScene(1);
        return runtime;
    }

    private static void HitEvents(bool print)
    {
        var runtime = World();
        var car = runtime.Instantiate(CarCatalog.Shipped().Build(CarCatalog.Hatchback), new Vector3(0, 0.6f, 10), Quaternion.Identity);
        runtime.Step(30);
        var damage = car.GetComponent<VehicleDamageController>()!;
        int vertices = 0;
        foreach (var record in damage.DamageableMeshes) vertices += record.Verts.Length;
        if (print)
        {
            Measure.Print("damage.vertices", vertices);
            Measure.Print("damage.body_shell_vertices", damage.DamageableMeshes.First(r => r.Transform.GameObject.Name == "Body").Verts.Length);
            Measure.Print("damage.meshes", damage.DamageableMeshes.Length);
        }

        // Contact pairs round the car (local point, inward normal), so the dents spread as in play.
        (Vector3 a, Vector3 b, Vector3 normal)[] hits =
        [
            (new(-0.5f, 0.5f, 1.9f), new(0.5f, 0.5f, 1.9f), -Vector3.UnitZ),
            (new(0.85f, 0.6f, 0.6f), new(0.85f, 0.5f, -0.2f), -Vector3.UnitX),
            (new(-0.4f, 0.6f, -1.9f), new(0.4f, 0.6f, -1.9f), Vector3.UnitZ),
            (new(-0.85f, 0.7f, 0.2f), new(-0.85f, 0.5f, -0.9f), Vector3.UnitX),
            (new(0.2f, 1.4f, -0.3f), new(-0.2f, 1.4f, 0.3f), -Vector3.UnitY),
        ];
        var physics = runtime.PhysicsWorld;
        Settle();
        var times = new double[Events];
        var collision = new Collision();
        long allocated = 0;
        for (int i = 0; i < WarmUp + Events; i++)
        {
            var (a, b, n) = hits[i % hits.Length];
            var normal = car.Transform.TransformDirection(n);
            collision._contacts.Clear();
            collision._contacts.Add(new ContactPoint(car.Transform.TransformPoint(a), normal, 0, null!, null!));
            collision._contacts.Add(new ContactPoint(car.Transform.TransformPoint(b), normal, 0, null!, null!));
            collision.RelativeVelocity = normal * (6 + i % 7);
            damage.LastHitTime = -1;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            damage.OnContactEnter(collision);
            physics.FlushRebuilds();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= WarmUp)
            {
                times[i - WarmUp] = ms;
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
        }
        Array.Sort(times);
        if (print)
        {
            Measure.Print("damage.hit_ms", times[Events / 2]);
            Measure.Print("damage.hit_ms_p99", times[(int)(Events * 0.99)]);
            Measure.Print("damage.hit_alloc_bytes", allocated / (double)Events);
        }
        runtime.Shutdown();
    }

    private static void PileUp(bool print)
    {
        var runtime = World();
        var scene = runtime.Scenes.Active;
        var wall = scene.CreateObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(12, 3, 2);
        wall.Transform.Position = new Vector3(0, 1.5f, 120);
        var catalog = CarCatalog.Shipped();
        string[] ids = [CarCatalog.Hatchback, CarCatalog.SportsCoupe, CarCatalog.MuscleCar];
        var cars = new List<CarController>();
        for (int i = 0; i < 10; i++)
        {
            // Two staggered lanes, close enough that every car runs into the one ahead.
            var at = new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 0.6f, 100 - i * 6.5f);
            cars.Add(runtime.Instantiate(catalog.Build(ids[i % 3]), at, Quaternion.Identity));
        }
        runtime.Step(30);
        foreach (var car in cars) car.RB.Velocity = new Vector3(0, 0, 60 / 3.6f);
        Settle();
        double worst = 0;
        int steps = 0;
        for (int i = 0; i < 250; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Step();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            steps++;
        }
        int dented = 0;
        foreach (var car in cars)
            if (car.GetComponent<VehicleDamageController>()!.LastHitTime > 0) dented++;
        if (print)
        {
            Measure.Print("damage.pileup_step_ms_max", worst);
            Measure.Print("damage.pileup_cars_hit", dented);
        }
        runtime.Shutdown();
    }
}

/*
 * Measures physics stepping with the default threading and again with a thread count of zero, then
 * downward ray casts against the first world. Each Scenario call builds its own runtime through
 * Build, warms it up and times 500 steps. Fixed random seeds give both runs the same starting
 * layout, so their figures can be compared. The first world stays in use after its steps, since
 * Run reads its body and contact counts and casts rays into it.
 */
using System.Diagnostics;
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Bench;

/// <summary>
/// A busy physics scene: 60 four-wheel cars driving and 200 boxes on a 20k-triangle road mesh, nothing allowed to
/// sleep; plus 1000 short ray casts.
/// </summary>
public static class PhysicsBench
{
    public sealed class Driver : Component
    {
        /// <summary>
        /// Seconds added to the clock so the cars steer out of step; Car sets it to the car's
        /// index, which shifts neighbours by 0.7 radians of the sine.
        /// </summary>
        public float Phase;
        private WheelCollider[] _wheels = [];

        protected override void Start()
        {
            base.Start();
            _wheels = GetComponentsInChildren<WheelCollider>();
        }

        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            float t = Clock.Time + Phase;
            float steer = 20 * MathF.Sin(t * 0.7f);
            for (int i = 0; i < _wheels.Length; i++)
            {
                // Depends on the wheel order in which Car creates them: indices 0 and 1 sit at z
                // +1.3 and steer up to 20 degrees either way, 2 and 3 sit at z -1.3 and get the
                // torque.
                _wheels[i].MotorTorque = i >= 2 ? 350 : 0;
                _wheels[i].SteerAngle = i < 2 ? steer : 0;
            }
        }
    }

    public static void Run()
    {
        var usual = Scenario(null, out var physics);
        var single = Scenario(0, out _);
        Measure.Print("physics.bodies", physics.Links.Count);
        Measure.Print("physics.threads", physics.SteppedOnWorkers ? PhysicsWorld.AutomaticWorkers : 1);
        Measure.Print("physics.contacts", physics.Jitter.RawData.ActiveContacts.Length);
        Measure.Print("physics.step_ms_median", usual.Median);
        Measure.Print("physics.step_ms_p95", usual.P95);
        Measure.Print("physics.cpu_ms_per_step", usual.Cpu);
        Measure.Print("physics.alloc_bytes_per_step", usual.Alloc);
        Measure.Print("physics.step_ms_median_single_thread", single.Median);
        Measure.Print("physics.cpu_ms_per_step_single_thread", single.Cpu);

        var rng = new Random(7);
        var origins = new Vector3[1000];
        for (int i = 0; i < origins.Length; i++)
            origins[i] = new Vector3(rng.NextSingle() * 360 - 180, 2 + rng.NextSingle() * 2, rng.NextSingle() * 360 - 180);
        // Summed over warm-up and samples alike and not printed; it only gives the cast results a
        // use.
        int hits = 0;
        // One sample is all 1000 casts, so dividing the microseconds by 1000 gives milliseconds
        // per batch, not per ray.
        double rays = Measure.MedianMicroseconds(() =>
        {
            for (int i = 0; i < origins.Length; i++)
                if (physics.Raycast(origins[i], -Vector3.UnitY, 4, PhysicsWorld.AllLayers, out _)) hits++;
        }, warmup: 20, samples: 200) / 1000;
        Measure.Print("physics.raycast_1000_ms", rays);
    }

    private readonly record struct Result(double Median, double P95, double Cpu, double Alloc);

    /// <summary>Null threads keeps the world's default, which takes worker threads for this many contacts.</summary>
    private static Result Scenario(int? threads, out PhysicsWorld physics)
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "Bench", Build);
        runtime.StartScene(0);
        physics = runtime.PhysicsWorld;
        physics.AllowSleep = false;
        // Set after the scene has started but before the warm-up, so every timed step runs with
        // the chosen count.
        if (threads is { } n) physics.ThreadCount = n;
        Measure.WarmUp(() => runtime.Step(), 100);

        var process = Process.GetCurrentProcess();
        // Processor time covers the whole process, workers included, so it can exceed the wall
        // time of a step; the allocation counter below sees the calling thread only.
        var cpuStart = process.TotalProcessorTime;
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        var times = new double[500];
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        // Drops the cached process data so that the second processor reading is current.
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuStart;
        Array.Sort(times);
        // With 500 sorted samples the median is index 250 and the 95th percentile index 475.
        return new Result(times[times.Length / 2], times[times.Length * 95 / 100], cpu.TotalMilliseconds / times.Length,
            (double)alloc / times.Length);
    }

    private static void Build(Scene scene)
    {
        var road = scene.CreateObject("Road");
        road.AddComponent<MeshCollider>().Mesh = Grid(100, 400);
        var rng = new Random(1);
        for (int i = 0; i < 60; i++)
        {
            // Ten columns 30 m apart and six rows 40 m apart, centred on the origin: x runs from
            // -135 to 135 and z from -100 to 100, well inside the 400 m road.
            var pos = new Vector3((i % 10 - 4.5f) * 30, 1.2f, (i / 10 - 2.5f) * 40);
            Car(scene, i, pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 6.28f));
        }
        for (int i = 0; i < 200; i++)
        {
            var go = scene.CreateObject($"Box{i}");
            go.Transform.Position = new Vector3(rng.NextSingle() * 300 - 150, 1 + rng.NextSingle() * 3, rng.NextSingle() * 300 - 150);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            go.AddComponent<Rigidbody>().Mass = 20;
        }
    }

    private static void Car(Scene scene, int index, Vector3 position, Quaternion rotation)
    {
        var go = scene.CreateObject($"Car{index}");
        go.Transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4.2f);
        box.Center = new Vector3(0, 0.25f, 0);
        go.AddComponent<Rigidbody>().Mass = 1200;
        int w = 0;
        // Keep the two +z wheels first, because Driver picks steered and driven wheels by index.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var wheel = scene.CreateObject($"Wheel{w++}");
            wheel.Transform.SetParent(go.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(x, 0, z);
            var wc = wheel.AddComponent<WheelCollider>();
            wc.Radius = 0.33f;
            wc.SuspensionDistance = 0.25f;
            wc.ConfigureVehicleSubsteps(40, 13, 8);
        }
        go.AddComponent<Driver>().Phase = index;
    }

    /// <summary>A gently rolling square of n × n quads (2n² triangles) facing up.</summary>
    private static PhysicsMesh Grid(int n, float size)
    {
        // A grid of n quads a side needs n + 1 vertices a side; for n = 100 that is 10201 vertices
        // and 60000 indices.
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float x = i * size / n - size / 2, z = j * size / n - size / 2;
                vertices[j * (n + 1) + i] = new Vector3(x, 0.3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.05f), z);
            }
        var indices = new int[n * n * 6];
        int k = 0;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                // Corners of one quad: b is one step along x from a, c one step along z, d both.
                // For n = 100 the first quad is 0, 1, 101, 102. The orders a, c, b and b, c, d
                // both give normals towards +Y; swapping two indices would turn a triangle face
                // down.
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        return new PhysicsMesh(vertices, indices);
    }
}

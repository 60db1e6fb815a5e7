using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Hud;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Scenarios;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// The render benchmark (--bench-render): ten of the game's cars driving circles on a road with scenery, each with
/// its own effects (tyre smoke, skid marks, exhaust, sounds) and a lamp, all in view of a fixed camera at 1280×720,
/// under the dashboard. For each quality level (the window opens again when its multisampling changes) 300 frames
/// are timed after 180 to warm up (900 for the first); it prints render.{level}.frame_ms_mean and _p95, the managed
/// bytes drawing allocated per timed frame (most of any level), and the same for the whole frame with the simulation.
/// It needs the window, so it lives in the app, not in bench/.
/// </summary>
public static class RenderBench
{
    private const int BenchSceneIndex = 900;
    private const int WarmUpFrames = 180;
    private const int FirstWarmUpFrames = 900;
    private const int TimedFrames = 300;

    /// <summary>Registers the bench scene (once) and starts it.</summary>
    public static void StartScene(GameHost host)
    {
        if (!host.Runtime.Scenes.Contains(BenchSceneIndex)) host.Runtime.Scenes.Register(BenchSceneIndex, "RenderBench", Build);
        host.Start(BenchSceneIndex);
    }

    public static int Run(GameHost host, Screen screen)
    {
        Runtime runtime = host.Runtime;
        QualitySettings quality = runtime.Graphics.Quality;
        var times = new double[TimedFrames];
        var watch = new Stopwatch();
        long worstDrawing = 0, worstFrame = 0;
        for (int level = 0; level < quality.LevelCount; level++)
        {
            quality.Level = level;
            if (!screen.FollowQuality()) return 1;
            StartScene(host);
            Raylib.SetTargetFPS(0);
            long allocatedBefore = 0, drawnBefore = 0;
            // The first level also waits for the JIT to settle on the per-frame code, so it is not timed slower for going first.
            int warmUp = level == 0 ? FirstWarmUpFrames : WarmUpFrames;
            for (int frame = 0; frame < warmUp + TimedFrames && !Raylib.WindowShouldClose(); frame++)
            {
                if (frame == warmUp)
                {
                    allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    drawnBefore = screen.Views.AllocatedBytes;
                }
                double ms = TimedFrame(host, watch);
                if (frame >= warmUp) times[frame - warmUp] = ms;
            }
            worstFrame = Math.Max(worstFrame, (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / TimedFrames);
            worstDrawing = Math.Max(worstDrawing, (screen.Views.AllocatedBytes - drawnBefore) / TimedFrames);
            Array.Sort(times);
            string name = quality.CurrentName.ToLowerInvariant();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.{name}.frame_ms_mean: {times.Average():F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.{name}.frame_ms_p95: {times[(int)(TimedFrames * 0.95)]:F2}"));
        }
        Console.WriteLine($"render.alloc_bytes_per_frame: {worstDrawing}");
        // The whole frame, simulation included, for comparison.
        Console.WriteLine($"render.frame_alloc_bytes_per_frame: {worstFrame}");
        Console.WriteLine($"render.mesh_uploads: {screen.Views.Scene.MeshUploads}");
        return 0;
    }

    /// <summary>One frame of 1/60 s, drawn and shown; its length in milliseconds.</summary>
    public static double TimedFrame(GameHost host, Stopwatch watch)
    {
        watch.Restart();
        host.Runtime.Graphics.ScreenWidth = Raylib.GetScreenWidth();
        host.Runtime.Graphics.ScreenHeight = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        host.Tick(1f / 60f);
        Raylib.EndDrawing();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void Build(Scene scene)
    {
        SceneParts.AddSun(scene);
        SceneParts.AddBackdrop(scene, Vector3.Zero);
        Scenery(scene);
        var floor = scene.CreateObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(400, 1, 400);
        floor.Center = new Vector3(0, -0.5f, 0);
        var grounds = new GroundConfigs();
        scene.CreateObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = grounds.Asphalt;
        GroundEffects.Add(scene, grounds);
        GameObject eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 55f;
        eye.Transform.SetPositionAndRotation(new Vector3(0, 26f, -34f), Rotations.LookRotation(new Vector3(0, -0.62f, 1f)));

        // The game's own cars, each driving its own small circle so wheels turn, trails draw and bodies move.
        CarController[] templates = CarCatalog.Shipped().BuildAll();
        CarController? first = null;
        for (int i = 0; i < 10; i++)
        {
            var centre = new Vector3((i % 5 - 2) * 16f, 0, 8f + i / 5 * 18f);
            CarController car = scene.Runtime.Instantiate(templates[i % templates.Length], centre + new Vector3(6f, 0.6f, 0), Quaternion.Identity);
            first ??= car;
            var driver = car.GameObject.AddComponent<TestDriver>();
            driver.Acceleration = 0.35f;
            driver.HoldCircle(centre, 6f, clockwise: i % 2 == 0);
            car.CarControl = driver;
            // The cars carry their real sounds, skid marks, puffs and exhaust; a headlight lights the road ahead.
            Light lamp = scene.CreateObject("Lamp", car.Transform).AddComponent<Light>();
            lamp.Transform.LocalPosition = new Vector3(0, 1f, 3f);
            lamp.Type = LightType.Spot;
            lamp.SpotAngle = 60f;
            lamp.Range = 12f;
        }

        // The real dashboard, bound to the first car.
        var rig = new GameObject("Dashboard");
        CarStateUI dashboard = DashboardContent.Build(rig.Transform, inCorner: true);
        dashboard.TargetVehicle = first;
        scene.Add(rig);
    }

    /// <summary>A road with its lines across the circles, a concrete pad, gravel and a row of crates and barrels.</summary>
    private static void Scenery(Scene scene)
    {
        Show(scene, "Road", GroundLooks.MapAlong(MeshShapes.Box(new Vector3(14, 0.2f, 200))), GroundLooks.Road("Road"), new Vector3(0, -0.09f, 20), false);
        Show(scene, "Pad", MeshShapes.Box(new Vector3(30, 0.2f, 30)), GroundLooks.For("Pad", SurfaceKind.Concrete), new Vector3(-40, -0.08f, 40), false);
        Show(scene, "Gravel", MeshShapes.Box(new Vector3(30, 0.2f, 30)), GroundLooks.For("Gravel", SurfaceKind.Gravel), new Vector3(40, -0.08f, 40), false);
        var crate = new Engine.Material("Crate", Engine.Color.FromBytes(150, 110, 70)) { Shininess = 8f };
        var barrel = Engine.Material.Paint("Barrel", Engine.Color.FromBytes(30, 90, 170));
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-44 + i * 8f, 0, 52);
            if (i % 2 == 0) Show(scene, "Crate", MeshShapes.Box(1.4f), crate, at + new Vector3(0, 0.7f, 0), true);
            else Show(scene, "Barrel", MeshShapes.Cylinder(0.45f, 1.2f, 16), barrel, at + new Vector3(0, 0.6f, 0), true);
        }
    }

    private static void Show(Scene scene, string name, Engine.Mesh mesh, Engine.Material material, Vector3 at, bool castShadows)
    {
        GameObject go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        renderer.CastShadows = castShadows;
    }
}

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
/// The render benchmark (--bench-render): ten of the game's cars driving circles with their own effects (tyre
/// smoke, skid marks, exhaust, sounds) and a lamp each, all in view of a fixed camera at 1280×720, under the
/// dashboard; 300 timed frames after 60 to warm up.
/// Prints render.frame_ms_mean and the 95th percentile. It needs the window, so it lives in the app, not in bench/.
/// </summary>
public static class RenderBench
{
    private const int BenchSceneIndex = 900;
    private const int WarmUpFrames = 60;
    private const int TimedFrames = 300;

    public static int Run(GameHost host, Views views)
    {
        Runtime runtime = host.Runtime;
        runtime.Scenes.Register(BenchSceneIndex, "RenderBench", Build);
        host.Start(BenchSceneIndex);
        Raylib.SetTargetFPS(0);

        var times = new double[TimedFrames];
        var watch = new Stopwatch();
        for (int frame = 0; frame < WarmUpFrames + TimedFrames && !Raylib.WindowShouldClose(); frame++)
        {
            watch.Restart();
            runtime.Graphics.ScreenWidth = Raylib.GetScreenWidth();
            runtime.Graphics.ScreenHeight = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            host.Tick(1f / 60f);
            Raylib.EndDrawing();
            if (frame >= WarmUpFrames) times[frame - WarmUpFrames] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.frame_ms_mean: {mean:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.frame_ms_p95: {times[(int)(TimedFrames * 0.95)]:F2}"));
        Console.WriteLine($"render.mesh_uploads: {views.Scene.MeshUploads}");
        return 0;
    }

    private static void Build(Scene scene)
    {
        SceneParts.AddSunAndGround(scene);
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
}

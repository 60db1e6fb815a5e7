using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// The render benchmark (--bench-render): ten cars of eleven parts each with smoke, a skid trail and a lamp,
/// all in view of a fixed camera at 1280×720, under a dashboard-sized canvas; 300 timed frames after 60 to warm up.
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
        ShowroomScene.AddSunAndGround(scene);
        GameObject eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 55f;
        eye.Transform.SetPositionAndRotation(new Vector3(0, 9f, -14f), Rotations.LookRotation(new Vector3(0, -0.45f, 1f)));

        for (int i = 0; i < 10; i++)
        {
            var at = new Vector3((i % 5 - 2) * 4.5f, 0, 6f + i / 5 * 9f);
            GameObject car = ShowroomScene.AddCar(scene, at, Rotations.FromEuler(0, i * 33f, 0));
            GameObject mark = scene.CreateObject("Skid", car.Transform);
            mark.Transform.LocalPosition = new Vector3(-1f, 0.05f, -1.45f);
            TrailRenderer trail = mark.AddComponent<TrailRenderer>();
            trail.FlatOnGround = true;
            trail.Time = 3f;
            trail.StartColor = trail.EndColor = new Engine.Color(0.1f, 0.1f, 0.1f, 0.6f);
            car.AddComponent<Spin>().Speed = 20f + i * 3f;
            Light lamp = scene.CreateObject("Lamp", car.Transform).AddComponent<Light>();
            lamp.Transform.LocalPosition = new Vector3(0, 1f, 3f);
            lamp.Type = LightType.Spot;
            lamp.SpotAngle = 60f;
            lamp.Range = 12f;
        }

        GameObject root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<UIRect>();
        for (int i = 0; i < 8; i++)
        {
            GameObject gauge = scene.CreateObject("Gauge", root.Transform);
            gauge.AddComponent<UIRect>().Place(new Vector2(1, 0), new Vector2(120, 120), new Vector2(-20 - i * 130, 20));
            Engine.Image fill = gauge.AddComponent<Engine.Image>();
            fill.FillMethod = ImageFillMethod.Radial360;
            fill.FillAmount = 0.1f + i * 0.1f;
            fill.Color = new Engine.Color(0.2f, 0.7f, 1f, 0.8f);
            GameObject label = scene.CreateObject("Label", gauge.Transform);
            label.AddComponent<UIRect>().Stretch();
            Text text = label.AddComponent<Text>();
            text.Value = (i * 1000).ToString(CultureInfo.InvariantCulture);
            text.FontSize = 30;
        }
    }

    /// <summary>Turns the car on the spot, so trails draw and transforms change every frame.</summary>
    private sealed class Spin : Component
    {
        public float Speed;

        protected override void Update()
        {
            base.Update();
            Transform.Rotation *= Rotations.FromEuler(0, Speed * Clock.DeltaTime, 0);
        }
    }
}

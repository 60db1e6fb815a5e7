using System.Diagnostics;
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Scenarios;

namespace CrumpleZone.Bench;

/// <summary>
/// Ten garage cars on the test ground's asphalt, grass, sand and dirt, circling with the handbrake pulled now and
/// then, hitting something every half second and backfiring, for 60 s of game time at 60 frames a second. Times
/// the game's own sound and effect work of each frame (the cars' sound and effect components, not the engine's
/// particles, trails or mixing) and counts what that work allocates after the first second.
/// </summary>
public static class EffectsBench
{
    private const int Cars = 10;
    private const int Frames = 60 * 60;
    private const int WarmUpFrames = 60;

    public static void Run()
    {
        Resources.SetProvider(GameContent.Shipped().CreateResources());
        var runtime = new Runtime(randomSeed: 3);
        var grounds = new GroundConfigs();
        runtime.Scenes.Register(1, "EffectsBench", scene =>
        {
            TestGround.Build(scene, grounds);
            var eye = scene.CreateObject("Eye");
            eye.Transform.SetPositionAndRotation(new Vector3(-50, 320, 0), Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
            eye.AddComponent<Camera>().FieldOfView = 100;
            eye.AddComponent<AudioListener>();
        });
        runtime.StartScene(1);

        Vector3[] centres = [TestGround.PadCentre, TestGround.GrassCentre, TestGround.SandCentre, TestGround.DirtCentre];
        var catalog = CarCatalog.Shipped();
        CarController[] templates = [catalog.Build(CarCatalog.Hatchback), catalog.Build(CarCatalog.SportsCoupe), catalog.Build(CarCatalog.MuscleCar)];
        var cars = new CarController[Cars];
        var drivers = new TestDriver[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var centre = centres[i % centres.Length] + new Vector3((i / centres.Length - 1) * 30, 0, 0);
            var car = runtime.Instantiate(templates[i % templates.Length], centre + new Vector3(10, 0.1f, 0), Quaternion.Identity);
            var driver = car.GameObject.AddComponent<TestDriver>();
            driver.HoldCircle(centre, 10, clockwise: i % 2 == 0);
            driver.Acceleration = 0.8f;
            car.CarControl = driver;
            cars[i] = car;
            drivers[i] = driver;
        }
        runtime.Tick(1f / 60);

        // Switched off so the runtime leaves them alone; the bench runs their frame work itself and times it.
        var sounds = new VehicleSFX[Cars];
        var effects = new VehicleVFX[Cars];
        for (int i = 0; i < Cars; i++)
        {
            sounds[i] = cars[i].GetComponentInChildren<VehicleSFX>()!;
            effects[i] = cars[i].GetComponentInChildren<VehicleVFX>()!;
            sounds[i].Enabled = false;
            effects[i].Enabled = false;
        }

        var wall = runtime.ActiveScene.CreateObject("Wall").AddComponent<BoxCollider>();
        var times = new double[Frames - WarmUpFrames];
        long allocated = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            for (int i = 0; i < Cars; i++) Provoke(cars[i], drivers[i], wall, frame + i * 7);
            runtime.Tick(1f / 60);
            runtime.Audio.Update();

            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Cars; i++)
            {
                sounds[i].FrameWork();
                effects[i].FrameWork();
            }
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame < WarmUpFrames) continue;
            times[frame - WarmUpFrames] = ms;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        Array.Sort(times);
        Measure.Print("effects.frame_ms", times[times.Length / 2]);
        Measure.Print("effects.frame_ms_p95", times[(int)(times.Length * 0.95)]);
        Measure.Print("effects.alloc_bytes_per_frame", (double)allocated / times.Length);
        runtime.Shutdown();
    }

    private static readonly Collision Bump = new();

    /// <summary>Handbrake pulls, hits (head-on and glancing in turn) and backfires on a staggered beat per car.</summary>
    private static void Provoke(CarController car, TestDriver driver, Collider wall, int beat)
    {
        driver.HandBrake = beat % 180 < 40;
        if (beat % 42 == 0) car.PlayBackfireWithProbability(1);
        if (beat % 30 != 0) return;
        var forward = car.Transform.Forward;
        Bump._contacts.Clear();
        Bump.Collider = wall;
        Bump.Self = car.GameObject;
        Bump.RelativeVelocity = beat % 60 == 0 ? -forward * 9 : car.Transform.Right * 9;
        Bump._contacts.Add(new ContactPoint(car.Transform.Position + forward * 2, -forward, 0, wall, wall));
        car.OnCollisionEnterVehicle(Bump);
    }
}

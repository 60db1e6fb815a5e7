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
/// particles, trails or mixing) and counts what that work allocates after the first second. In that second every
/// car first stands on each of the four grounds in turn, so each has met every surface (a car makes a surface's
/// tyre sound the first time a wheel touches it), and then drives off on its own circle.
/// </summary>
public static class EffectsBench
{
    private const int Cars = 10;
    private const int Frames = 60 * 60;
    /// <summary>Frames a car stands on each ground in the first second, long enough for all four wheels to settle on it.</summary>
    private const int StandFrames = 10;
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
            var centre = CircleCentre(centres, i % centres.Length, i);
            var car = runtime.Instantiate(templates[i % templates.Length], centre + SpawnOffset, Quaternion.Identity);
            var driver = car.GameObject.AddComponent<TestDriver>();
            driver.HoldCircle(centre, 10, clockwise: i % 2 == 0);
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

        GroundConfig[] surfaces = [grounds.Asphalt, grounds.Grass, grounds.Sand, grounds.Dirt];
        var met = new bool[Cars, centres.Length];
        int tour = StandFrames * centres.Length;
        var wall = runtime.ActiveScene.CreateObject("Wall").AddComponent<BoxCollider>();
        var times = new double[Frames - WarmUpFrames];
        long allocated = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            if (frame < tour) Tour(cars, drivers, centres, frame);
            else if (frame == tour)
                for (int i = 0; i < Cars; i++) DriveOff(cars[i], drivers[i], CircleCentre(centres, i % centres.Length, i));
            if (frame >= tour)
                for (int i = 0; i < Cars; i++) Provoke(cars[i], drivers[i], wall, frame - tour + i * 7);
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
            if (frame < tour && frame % StandFrames == StandFrames - 1) CheckStanding(cars, sounds, surfaces, met, frame / StandFrames);
            if (frame < WarmUpFrames) continue;
            times[frame - WarmUpFrames] = ms;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        for (int i = 0; i < Cars; i++)
            for (int g = 0; g < centres.Length; g++)
                if (!met[i, g]) Console.Error.WriteLine($"effects: car {i} never stood with all its wheels on {surfaces[g].Name}; its first visit is counted");
        Array.Sort(times);
        Measure.Print("effects.frame_ms", times[times.Length / 2]);
        Measure.Print("effects.frame_ms_p95", times[(int)(times.Length * 0.95)]);
        Measure.Print("effects.alloc_bytes_per_frame", (double)allocated / times.Length);
        runtime.Shutdown();
    }

    private static readonly Vector3 SpawnOffset = new(10, 0.1f, 0);

    /// <summary>Where car <paramref name="car"/> circles when it is on ground <paramref name="ground"/>; cars sharing a ground are 30 m apart.</summary>
    private static Vector3 CircleCentre(Vector3[] centres, int ground, int car) =>
        centres[ground] + new Vector3((car / centres.Length - 1) * 30, 0, 0);

    /// <summary>Each car stands still on its own ground, then on each of the others in turn; no two share a spot.</summary>
    private static void Tour(CarController[] cars, TestDriver[] drivers, Vector3[] centres, int frame)
    {
        if (frame % StandFrames != 0) return;
        int round = frame / StandFrames;
        for (int i = 0; i < cars.Length; i++)
        {
            drivers[i].Acceleration = 0;
            drivers[i].HandBrake = true;
            Place(cars[i], CircleCentre(centres, (i + round) % centres.Length, i) + SpawnOffset);
        }
    }

    /// <summary>Marks the ground of this round as met by each car whose four wheels stand on it and that has its tyre sound.</summary>
    private static void CheckStanding(CarController[] cars, VehicleSFX[] sounds, GroundConfig[] surfaces, bool[,] met, int round)
    {
        for (int i = 0; i < cars.Length; i++)
        {
            int g = (i + round) % surfaces.Length;
            bool all = sounds[i].WheelSounds.ContainsKey(surfaces[g]);
            foreach (var wheel in cars[i].Wheels)
                if (wheel != null && !(wheel.IsGrounded && ReferenceEquals(wheel.CurrentGroundConfig, surfaces[g]))) all = false;
            met[i, g] |= all;
        }
    }

    private static void DriveOff(CarController car, TestDriver driver, Vector3 centre)
    {
        Place(car, centre + SpawnOffset);
        driver.HandBrake = false;
        driver.Acceleration = 0.8f;
    }

    private static void Place(CarController car, Vector3 at)
    {
        car.RB.Velocity = Vector3.Zero;
        car.RB.AngularVelocity = Vector3.Zero;
        car.RB.Position = at;
        car.RB.Rotation = Quaternion.Identity;
        car.Transform.SetPositionAndRotation(at, Quaternion.Identity);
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

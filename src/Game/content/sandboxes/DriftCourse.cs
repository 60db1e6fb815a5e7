using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Sandboxes;

/// <summary>
/// The drift course: a wide asphalt pad with a looped route round a rounded square, four right-hand corners
/// joined by straights long enough to straighten up and get back to speed, and one drift AI muscle car with a
/// drift setup. Each corner opens with a tight flick (radius <see cref="EntryRadius"/>) into a long sweeper
/// (radius <see cref="SweepRadius"/>): the flick swings the aim point hard enough for the driver to pull the
/// handbrake at turn-in, so the car is sideways before the sweeper instead of halfway round it.
/// </summary>
public static class DriftCourse
{
    public const float Straight = 86;
    public const float EntryRadius = 10, EntryDegrees = 35;
    public const float SweepRadius = 39, SweepDegrees = 90 - EntryDegrees;
    public const float Spacing = 4;

    /// <summary>
    /// The course as a level: the drift car, a painted line along its route, the sun, and a coupé of the
    /// player's inside the loop by the start, clear of the slides. The camera starts on the drift car; N hops
    /// into the coupé.
    /// </summary>
    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var cars = setup.Content.Cars;
        var (_, drifter) = Build(scene, new GroundConfigs(), cars, withCar: true);
        SceneParts.AddSun(scene);
        ColliderVisuals.Add(scene);
        SceneParts.AddBackdrop(scene, new Vector3(0, -0.03f, 40));
        var line = scene.CreateObject("RouteLine");
        line.AddComponent<MeshFilter>().SharedMesh = LineMesh(Samples(), 0.4f);
        var renderer = line.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material("RouteLine", new Color(0.95f, 0.85f, 0.2f))];
        renderer.CastShadows = false;
        var player = cars.Build(CarCatalog.SportsCoupe);
        player.Transform.SetPositionAndRotation(new Vector3(14, 0.05f, 10), Quaternion.Identity);
        scene.Add(player.GameObject);
        PlayerRigContent.CarManager(scene).PlayerCar1 = drifter;
    }

    /// <summary>Builds the pad and the route; returns the route and the car when asked for.</summary>
    public static (AIPath route, CarController? car) Build(Scene scene, GroundConfigs grounds, CarCatalog cars, bool withCar)
    {
        scene.CreateObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = grounds.Asphalt;
        GroundEffects.Add(scene, grounds);
        var pad = scene.CreateObject("Pad");
        pad.Transform.Position = new Vector3(0, 0, 0);
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(400, 1, 400);
        box.Center = new Vector3(0, -0.5f, 0);
        pad.AddComponent<ObjectGroundEntity>().GroundConfig = grounds.Asphalt;

        var go = scene.CreateObject("DriftRoute");
        var route = go.AddComponent<AIPath>();
        route.LoopedPath = true;
        route.MaxSpeedLimit = 40;
        route.AIConfigAsset = DriverConfigs.Drift();
        int index = 0;
        foreach (var (point, _) in Samples())
        {
            var p = scene.CreateObject($"Waypoint{index++}", go.Transform);
            p.Transform.Position = point;
            route.Waypoints.Add(new WaypointData(p.Transform, 0, 0, 40));
        }
        WorldFloor.Around(scene, Vector3.Zero, new Vector2(400, 400)).Road = route;
        if (!withCar) return (route, null);
        var car = DriftSetup(cars.Build(CarCatalog.MuscleCar));
        car.Transform.SetPositionAndRotation(new Vector3(0, 0.05f, 10), Quaternion.Identity);
        car.GameObject.AddComponent<DriftAIControl>().AIPath = route;
        scene.Add(car.GameObject);
        return (route, car);
    }

    /// <summary>
    /// A drift car's setup: rear tyres that let go at four fifths of the road car's grip, front tyres with a
    /// fifth more so the nose keeps pulling, 40° of lock, and half the counter-steer help so the slide is not
    /// straightened out as soon as it starts.
    /// </summary>
    public static CarController DriftSetup(CarController car)
    {
        foreach (var wheel in car.Wheels)
        {
            var collider = wheel.GetComponent<WheelCollider>()!;
            var sideways = collider.SidewaysFriction;
            float k = wheel.IsSteeringWheel ? 1.2f : 0.8f;
            sideways.ExtremumValue *= k;
            sideways.AsymptoteValue *= k;
            collider.SidewaysFriction = sideways;
        }
        car.Steer.MaxSteerAngle = 40;
        car.Steer.HelpDriftIntensity = 0.5f;
        return car;
    }

    /// <summary>
    /// The course as pieces driven in order from the origin heading +z: a straight of <c>Length</c> metres when
    /// <c>Degrees</c> is 0, otherwise an arc of <c>Radius</c> turning <c>Degrees</c> (positive right).
    /// </summary>
    private static readonly (float Length, float Radius, float Degrees, bool Corner)[] Pieces =
        Enumerable.Repeat(new[]
        {
            (Straight, 0f, 0f, false),
            (0f, EntryRadius, EntryDegrees, true),
            (0f, SweepRadius, SweepDegrees, true),
        }, 4).SelectMany(side => side).ToArray();

    /// <summary>Centre-line points every <see cref="Spacing"/> m round the loop, with whether each is in a corner.</summary>
    public static List<(Vector3 point, bool corner)> Samples()
    {
        var result = new List<(Vector3, bool)>();
        var position = Vector3.Zero;
        float heading = 0;
        foreach (var piece in Pieces)
        {
            var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
            if (piece.Degrees == 0)
            {
                for (float s = 0; s < piece.Length; s += Spacing) result.Add((position + dir * s, piece.Corner));
                position += dir * piece.Length;
                continue;
            }
            float side = MathF.Sign(piece.Degrees), turn = piece.Degrees * MathF.PI / 180;
            var right = new Vector3(MathF.Cos(heading), 0, -MathF.Sin(heading));
            var centre = position + right * (side * piece.Radius);
            float arc = piece.Radius * MathF.Abs(turn);
            Vector3 At(float h) => centre - new Vector3(MathF.Cos(h), 0, -MathF.Sin(h)) * (side * piece.Radius);
            for (float s = 0; s < arc; s += Spacing) result.Add((At(heading + side * s / piece.Radius), piece.Corner));
            heading += turn;
            position = At(heading);
        }
        return result;
    }

    /// <summary>A flat band <paramref name="width"/> wide along the closed loop of points, just above the pad.</summary>
    private static Mesh LineMesh(List<(Vector3 point, bool corner)> samples, float width)
    {
        int n = samples.Count;
        var lift = new Vector3(0, 0.01f, 0);
        var left = new Vector3[n];
        var right = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var along = samples[(i + 1) % n].point - samples[(i + n - 1) % n].point;
            var side = Vector3.Normalize(new Vector3(along.Z, 0, -along.X)) * (width / 2);
            left[i] = samples[i].point - side + lift;
            right[i] = samples[i].point + side + lift;
        }
        return SceneParts.LoopBand("RouteLine", left, right);
    }
}

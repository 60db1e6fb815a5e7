using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>
/// The drift course: a wide asphalt pad with a looped route round a rounded square, four right-hand corners of
/// radius <see cref="CornerRadius"/> joined by straights long enough to straighten up and get back to speed,
/// and one drift AI muscle car with a drift setup.
/// </summary>
public static class DriftCourse
{
    public const int BuildIndex = 21;
    public const string SceneName = "DriftCourse";
    public const float CornerRadius = 39;
    public const float LongSide = 86, ShortSide = 86;
    public const float Spacing = 4;

    public static void Build(Scene scene) => Build(scene, new GroundConfigs(), withCar: true);

    /// <summary>Builds the pad and the route; returns the route and the car when asked for.</summary>
    public static (AIPath route, CarController? car) Build(Scene scene, GroundConfigs grounds, bool withCar)
    {
        scene.CreateObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = grounds.Asphalt;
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
        route.AIConfigAsset = CircuitAIConfigs.Drift();
        int index = 0;
        foreach (var (point, _) in Samples())
        {
            var p = scene.CreateObject($"Waypoint{index++}", go.Transform);
            p.Transform.Position = point;
            route.Waypoints.Add(new WaypointData(p.Transform, 0, 0, 40));
        }
        if (!withCar) return (route, null);
        var car = DriftSetup(CarTemplates.MuscleCar());
        car.Transform.SetPositionAndRotation(new Vector3(0, 0.05f, 10), Quaternion.Identity);
        car.GameObject.Layer = CircuitScene.CarLayer;
        car.GameObject.AddComponent<DriftAIControl>().AIPath = route;
        scene.Add(car.GameObject);
        return (route, car);
    }

    /// <summary>
    /// A drift car's setup: rear tyres that let go at three quarters of the road car's grip, front tyres with a
    /// fifth more so the nose keeps pulling, 40° of lock, and half the counter-steer help so the slide is not
    /// straightened out as soon as it starts.
    /// </summary>
    public static CarController DriftSetup(CarController car)
    {
        foreach (var wheel in car.Wheels)
        {
            var collider = wheel.GetComponent<WheelCollider>()!;
            var sideways = collider.SidewaysFriction;
            float k = wheel.IsSteeringWheel ? 1.2f : 0.75f;
            sideways.ExtremumValue *= k;
            sideways.AsymptoteValue *= k;
            collider.SidewaysFriction = sideways;
        }
        car.Steer.MaxSteerAngle = 40;
        car.Steer.HelpDriftIntensity = 0.5f;
        return car;
    }

    /// <summary>Centre-line points every <see cref="Spacing"/> m, clockwise from the origin heading +z, with whether each is in a corner.</summary>
    public static List<(Vector3 point, bool corner)> Samples()
    {
        var result = new List<(Vector3, bool)>();
        var position = Vector3.Zero;
        float heading = 0;
        for (int side = 0; side < 4; side++)
        {
            float straight = side % 2 == 0 ? LongSide : ShortSide;
            var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
            for (float s = 0; s < straight; s += Spacing) result.Add((position + dir * s, false));
            position += dir * straight;
            var right = new Vector3(MathF.Cos(heading), 0, -MathF.Sin(heading));
            var centre = position + right * CornerRadius;
            float arc = CornerRadius * MathF.PI / 2;
            for (float s = 0; s < arc; s += Spacing)
            {
                float a = heading + s / CornerRadius;
                result.Add((centre - new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * CornerRadius, true));
            }
            heading += MathF.PI / 2;
            position = centre - new Vector3(MathF.Cos(heading), 0, -MathF.Sin(heading)) * CornerRadius;
        }
        return result;
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>
/// The drift course: a wide asphalt pad with a looped route round a rounded rectangle, four right-hand
/// corners of radius <see cref="CornerRadius"/> joined by short straights, and one drift AI muscle car.
/// </summary>
public static class DriftCourse
{
    public const int BuildIndex = 21;
    public const string SceneName = "DriftCourse";
    public const float CornerRadius = 24;
    public const float LongSide = 70, ShortSide = 60;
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
        var car = CarTemplates.MuscleCar();
        car.Transform.SetPositionAndRotation(new Vector3(0, 0.05f, 10), Quaternion.Identity);
        car.GameObject.Layer = CircuitScene.CarLayer;
        car.GameObject.AddComponent<DriftAIControl>().AIPath = route;
        scene.Add(car.GameObject);
        return (route, car);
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

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;

namespace CrumpleZone.Tests.Game.AI;

/// <summary>A running scene for route and driver tests; disposing shuts it down so its routes count as destroyed.</summary>
public sealed class RouteScene : IDisposable
{
    public Runtime Runtime { get; }

    public RouteScene(Action<Scene> build)
    {
        Resources.SetProvider(null);
        Runtime = new Runtime(randomSeed: 5) { RethrowComponentErrors = true };
        Runtime.Scenes.Register(1, "Test", build);
        Runtime.StartScene(1);
    }

    /// <summary>Adds a route through the points; limits and widths per waypoint default to 10 and 2.</summary>
    public static AIPath AddRoute(Scene scene, bool looped, Vector3[] points, float[]? limits = null, float maxSpeedLimit = 150, float width = 2)
    {
        var go = scene.CreateObject("Route");
        var route = go.AddComponent<AIPath>();
        route.LoopedPath = looped;
        route.MaxSpeedLimit = maxSpeedLimit;
        for (int i = 0; i < points.Length; i++)
        {
            var p = scene.CreateObject($"W{i}", go.Transform);
            p.Transform.Position = points[i];
            route.Waypoints.Add(new WaypointData(p.Transform, width, width, limits?[i] ?? 10));
        }
        return route;
    }

    public static readonly Vector3[] Square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    public void Step(int frames = 1) => Runtime.Step(frames);

    public void Dispose() => Runtime.Shutdown();
}

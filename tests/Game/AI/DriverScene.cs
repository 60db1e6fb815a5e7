/*
 * Builds the small world that the driver tests share on top of a RouteScene. A test constructs it,
 * places a vehicle with Car, gives it a driver with Drive, may still change the route's
 * configuration, and then calls Step. Disposing hands over to the RouteScene, which shuts the
 * runtime down.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Tests.Game.AI;

/// <summary>
/// Flat asphalt with a straight route along +z from the origin (widths 2 m, limit 30 m/s unless given), and helpers that put
/// a hatchback with a driver on it.
/// </summary>
public sealed class DriverScene : IDisposable
{
    /// <summary>
    /// Initialised before the constructor body, which the scene callback relies on when it reads
    /// the asphalt configuration.
    /// </summary>
    public readonly GroundConfigs Grounds = new();
    public RouteScene World { get; }
    public AIPath Route { get; private set; } = null!;
    public Runtime Runtime => World.Runtime;

    public DriverScene(bool looped = false, float routeLength = 200, Action<Scene>? extra = null, float limit = 30, float width = 2)
    {
        // The callback runs inside the RouteScene constructor, before World is assigned. Code in
        // it, including extra, must therefore use the scene it is passed and not World or Runtime;
        // Route is set by the time the constructor returns.
        World = new RouteScene(scene =>
        {
            scene.CreateObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = Grounds.Asphalt;
            var ground = scene.CreateObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(400, 1, 800);
            // The box is 1 m thick, so a centre at -0.5 puts its top face at y = 0.
            box.Center = new Vector3(0, -0.5f, 0);
            Vector3[] points = looped
                ? [new(0, 0, 0), new(0, 0, routeLength), new(40, 0, routeLength), new(40, 0, 0)]
                : [new(0, 0, 0), new(0, 0, routeLength / 2), new(0, 0, routeLength)];
            Route = RouteScene.AddRoute(scene, looped, points, limits: points.Select(_ => limit).ToArray(), width: width);
            Route.AIConfigAsset = new RaceAIConfigAsset();
            extra?.Invoke(scene);
        });
    }

    public static void Wall(Scene scene, Vector3 centre, Vector3 size, int layer = 0)
    {
        var go = scene.CreateObject("Wall");
        go.Layer = layer;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    public CarController Car(Vector3 position, Vector3? heading = null)
    {
        var car = Runtime.Instantiate(CarTemplates.Hatchback(), position + new Vector3(0, 0.05f, 0), Rotations.LookRotation(heading ?? Vector3.UnitZ));
        return car;
    }

    public T Drive<T>(CarController car) where T : BaseAIControl, new()
    {
        var driver = car.GameObject.AddComponent<T>();
        // The route is assigned after the component is added, so a driver must not need it before
        // a later step.
        if (driver is PositioningAIControl positioning) positioning.AIPath = Route;
        return driver;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public float Seconds(float s) => s;

    public void Dispose() => World.Dispose();
}

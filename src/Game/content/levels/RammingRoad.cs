using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Content.Scenery;
using CrumpleZone.Game.Core;
using CrumpleZone.Game;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The ramming road: a causeway over a deep valley, no rails, three leapfrogging stretches. Every pass of the
/// road trigger sends a wave of pursuit cars down the lanes at the player; shove enough of them off the edge
/// before falling off yourself.
/// </summary>
public static class RammingRoad
{
    /// <summary>The mode's spawn height is 876; the road's top lies just under it.</summary>
    public const float RoadTop = 875.9f;
    public const float CentreX = -308;
    public const float Width = 28;
    public const int CarsPerWave = 4;
    public const int ToRam = 6;

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var start = ModeTraffic.SpawnPoint;
        var kit = LevelKit.Begin(setup, start, start + new Vector3(-26, 16, -34), start + new Vector3(0, 0, 80), spawnPlayer: false);
        var g = kit.Grounds;
        var scenery = new SceneryKit(scene, g, seed: 33);

        var segments = new Transform[3];
        for (int n = 0; n < 3; n++) segments[n] = Stretch(kit, scenery, n).Transform;
        // The valley floor far below, and the dead zone over it; both travel along with the road.
        var valley = kit.Area("Valley", new Vector3(CentreX, RoadTop - 60, 700), new Vector2(900, 1800), g.Grass, Color.FromBytes(70, 110, 66), thickness: 4);
        var dead = kit.DeadZoneBelow(new Vector3(CentreX, RoadTop - 30, 700), new Vector2(900, 1800));
        dead.CounterEnemyDeath = ToRam;

        // Whatever falls past the valley's end goes, instead of falling for ever.
        kit.Volume<TrafficSweeper>("Catch floor", new Vector3(CentreX, RoadTop - 120, 2000), new Vector3(4000, 10, 8000));
        var road = kit.Volume<MoveRoad>("Road trigger", new Vector3(CentreX, RoadTop + 5, 600), new Vector3(Width + 10, 12, 4));
        var waves = road.GameObject.AddComponent<TrafficTaranmMode>();
        waves.maxLenAuto = CarsPerWave;
        var config = LevelCars.Rammer(maxSpeed: 24, noticeWithin: 140);
        waves.auto = Enumerable.Range(0, 6).Select(n => LevelCars.Pursuer(setup.Content.Cars, n, config, paint: n)).ToArray();
        waves.Targets = InfinityMode.Lanes.Select(x => LaneMarker(scene, x, start)).ToArray();
        road.roads = segments;
        road.pol = valley.Transform;
        road.triggerDeadEnemy = dead.Transform;
        road.modeTaran = waves;
        road.mode = MoveRoad.RammingMode;

        // Oncoming cars the player left far behind leave the road, so the pack never grows without end.
        var behind = kit.Volume<TrafficSweeper>("Sweeper behind", start + new Vector3(0, 0, -160), new Vector3(Width + 20, 30, 6));
        var rig = PlayerRigContent.DesktopRig();
        rig.GameObject.SetActive(false);
        scene.Add(rig.GameObject);
        var cars = setup.Content.Cars.BuildAll();
        foreach (var car in cars) car.GameObject.SetActive(false);
        var traffic = scene.CreateObject("ModeTraffic").AddComponent<ModeTraffic>();
        traffic.vehicle = cars.Select(c => c.GameObject).ToArray();
        traffic.i = Math.Clamp(SaveManager.instance?.currentCar ?? 0, 0, cars.Length - 1);
        traffic.playerController = rig;
        traffic.triggerDestoy = behind.Transform;

        var horizon = scene.CreateObject("Horizon");
        horizon.AddComponent<FollowAlongZ>();
        var hills = new SceneryKit(scene, g, seed: 8);
        hills.Root.Transform.SetParent(horizon.Transform);
        hills.Hills(new Vector3(CentreX, RoadTop - 60, 0), 1100, 16, height: 140);
    }

    private static Rigidbody LaneMarker(Scene scene, float x, Vector3 start)
    {
        var go = scene.CreateObject($"Lane {x}");
        go.Transform.Position = new Vector3(x, RoadTop + 0.5f, start.Z);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<LaneTarget>();
        return body;
    }

    private static GameObject Stretch(LevelKit kit, SceneryKit scenery, int n)
    {
        float centreZ = 300 + 600 * n;
        var road = kit.Area($"Causeway {n}", new Vector3(CentreX, RoadTop, centreZ), new Vector2(Width, 600), kit.Grounds.Asphalt, Color.FromBytes(74, 74, 80), thickness: 3);
        float from = centreZ - 300, to = centreZ + 300;
        scenery.RoadMarkings(from, to, RoadTop, [CentreX - 6.5f, CentreX, CentreX + 6.5f], [CentreX - Width / 2 + 0.6f, CentreX + Width / 2 - 0.6f], road.Transform);
        var pier = scenery.Paint("Pier", Color.FromBytes(150, 146, 138));
        var box = scenery.Mesh("box", () => MeshShapes.Box(1));
        for (float z = from + 50; z < to; z += 100)
            scenery.Part(road, "Pier", box, pier, new Vector3(0, -30, z - centreZ), new Vector3(8, 57, 6));
        for (float z = from + 20; z < to; z += 40)
            foreach (float side in new[] { -1f, 1f })
            {
                // Knee-high posts along the edge: they mark it without holding anyone on the road.
                scenery.Part(road, "Edge post", box, scenery.Paint("Edge post", Color.FromBytes(240, 240, 240)), new Vector3(side * (Width / 2 - 0.2f), 0.4f, z - centreZ), new Vector3(0.15f, 0.8f, 0.15f));
                scenery.Part(road, "Reflector", box, scenery.Paint("Reflector", Color.FromBytes(250, 90, 20), unlit: true), new Vector3(side * (Width / 2 - 0.2f), 0.7f, z - centreZ), new Vector3(0.17f, 0.12f, 0.17f), shadows: false);
            }
        // The valley's woods ride with the stretch above them, so they only ever jump out of sight behind.
        for (int t = 0; t < 24; t++)
        {
            float side = t % 2 == 0 ? -1 : 1;
            var at = new Vector3(CentreX + side * scenery.Random.Range(30f, 300f), RoadTop - 58, scenery.Random.Range(from, to));
            scenery.Tree(at, scenery.Random.Range(10f, 16f)).Transform.SetParent(road.Transform);
        }
        for (int r = 0; r < 6; r++)
            scenery.Rock(new Vector3(CentreX + scenery.Random.Range(-200f, 200f), RoadTop - 58, scenery.Random.Range(from, to)), scenery.Random.Range(3f, 7f)).Transform.SetParent(road.Transform);
        return road;
    }
}

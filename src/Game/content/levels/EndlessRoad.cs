/*
 * Builds the highway once, then leaves the running of it to the components it wires together.
 * Build begins with LevelKit.Begin, because the timer, dead zone and finish need its panels and
 * HUD, then makes three stretches whose scenery hangs under the asphalt, so that moving one
 * transform carries it along. Those transforms, the field and the sweeper go to MoveRoad, which
 * shares one InfinityMode with the sweeper. The arches, the finish and the start props are not
 * parented to a stretch and keep their world positions.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Content.Scenery;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.AI;
using CrumpleZone.Game;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The endless road: a four-lane highway of three 600 m stretches that leapfrog ahead of the player, traffic
/// placed a wave per stretch and denser every 1200 m, and a finish arch 3 km out to reach before the clock
/// runs out. Rails, lamps, trees and markings ride on the stretches; the hills follow along the horizon.
/// </summary>
public static class EndlessRoad
{
    public const float RoadTop = 878;
    public const float CentreX = -308;
    public const float Width = 30;
    public const float GoalDistance = 3000;
    /// <summary>
    /// From PlayerStart to the finish is 3040 m, so 170 s asks for an average of about 17.9 m/s,
    /// above the fastest traffic template's 14.
    /// </summary>
    public const float TimeLimit = 170;
    public static readonly Vector3 PlayerStart = new(-305, RoadTop + 0.4f, -40);
    /// <summary>Cruise speeds of the five traffic templates, m/s.</summary>
    public static readonly float[] TrafficSpeeds = [11, 13, 9, 14, 12];

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, PlayerStart, PlayerStart + new Vector3(-22, 14, -30), PlayerStart + new Vector3(0, 0, 60));
        kit.AddTimer(TimeLimit);
        var g = kit.Grounds;
        var scenery = new SceneryKit(scene, g, seed: 21);

        var segments = new Transform[3];
        // The stretches draw from one seeded random source in turn, so an extra draw in the first
        // also changes the trees and houses of the later ones.
        for (int n = 0; n < 3; n++) segments[n] = Stretch(kit, scenery, n).Transform;

        // The field under the road and, under that, the traffic's sweeper and the player's dead zone: all travel along.
        var field = kit.Area("Field", new Vector3(CentreX, RoadTop - 0.05f, 300), new Vector2(600, 1800), g.Grass, Color.FromBytes(96, 134, 80), thickness: 4);
        // Below the road lie the field, down to about 4 m, the sweeper, from 11 to 17 m, and the
        // dead zone, from 22 to 26 m, so a falling car meets the sweeper first.
        var sweeperObject = kit.Volume<TrafficSweeper>("Traffic sweeper", new Vector3(CentreX, RoadTop - 14, 300), new Vector3(600, 6, 1800));
        var dead = kit.DeadZoneBelow(new Vector3(CentreX, RoadTop - 24, 0), new Vector2(600, 1800));
        dead.Transform.SetParent(field.Transform);
        dead.Transform.Position = new Vector3(CentreX, RoadTop - 24, 300);

        var traffic = scene.CreateObject("Traffic");
        var infinity = traffic.AddComponent<InfinityMode>();
        // TrafficCar indexes TrafficSpeeds with n and does not wrap, so the count here must not
        // exceed that array's length.
        infinity.enemy = Enumerable.Range(0, 5).Select(n => TrafficCar(setup.Content.Cars, n)).ToArray();
        var sweeper = sweeperObject;
        sweeper.infinity = infinity;

        var road = kit.Volume<MoveRoad>("Road trigger", new Vector3(CentreX, RoadTop + 5, 0), new Vector3(Width + 10, 12, 4));
        road.roads = segments;
        road.pol = field.Transform;
        // The sweeper is not a child of the field as the dead zone is, so its transform is handed
        // over separately.
        road.triggerDeadEnemy = sweeper.Transform;
        road.infinity = infinity;
        road.mode = 0;

        // The three stretches first reach only z = 1200, so the road has to have moved on before
        // the player can get here.
        var finish = kit.Volume<FinishTrigger>("Finish", new Vector3(CentreX, RoadTop + 2, GoalDistance), new Vector3(Width, 4, 4), Color.FromBytes(250, 250, 250));
        finish.WinPanel = kit.WinPanel;
        finish.HUD_Panel = kit.Hud;
        Arch(scenery, new Vector3(CentreX, RoadTop, GoalDistance), "Finish arch");
        Arch(scenery, new Vector3(CentreX, RoadTop, -10), "Start arch");
        var props = new PropKit(scenery);
        props.ConeLine(new Vector3(CentreX - Width / 2 + 1, RoadTop, -60), new Vector3(CentreX - Width / 2 + 1, RoadTop, -15), 3);
        props.ConeLine(new Vector3(CentreX + Width / 2 - 1, RoadTop, -60), new Vector3(CentreX + Width / 2 - 1, RoadTop, -15), 3);
        props.BarrelGroup(new Vector3(CentreX - 6, RoadTop, -75), 6);
        props.BarrelGroup(new Vector3(CentreX + 6, RoadTop, -75), 6);
        props.CrateStack(new Vector3(CentreX, RoadTop, -85), rows: 3);

        var horizon = scene.CreateObject("Horizon");
        horizon.AddComponent<FollowAlongZ>();
        // A kit of its own gives the hills a separate root to hang under the horizon, which leaves
        // the arches and props where they are.
        var hills = new SceneryKit(scene, g, seed: 5);
        hills.Root.Transform.SetParent(horizon.Transform);
        hills.Hills(new Vector3(CentreX, RoadTop - 2, 0), 900, 18);
    }

    /// <summary>Stretch <paramref name="n"/> of the road: asphalt, markings, rails, lamps and trees along both sides.</summary>
    private static GameObject Stretch(LevelKit kit, SceneryKit scenery, int n)
    {
        // Stretch 0 covers z -600 to 0, stretch 1 0 to 600 and stretch 2 600 to 1200; the player
        // starts 40 m before the first seam, where the road trigger stands.
        float centreZ = -300 + 600 * n;
        var road = kit.Area($"Road {n}", new Vector3(CentreX, RoadTop, centreZ), new Vector2(Width, 600), kit.Grounds.Asphalt, Color.FromBytes(64, 66, 72), thickness: 2);
        float from = centreZ - 300, to = centreZ + 300;
        // Lines at 0 and 6.5 m either side, with edge lines at 14.4 m, give two inner lanes of 6.5
        // m and two outer ones of 7.9 m.
        scenery.RoadMarkings(from, to, RoadTop, [CentreX - 6.5f, CentreX, CentreX + 6.5f], [CentreX - Width / 2 + 0.6f, CentreX + Width / 2 - 0.6f], road.Transform)
            .Transform.Position = new Vector3(0, RoadTop, centreZ);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = CentreX + side * (Width / 2 + 0.3f);
            scenery.GuardRail(new Vector3(x, RoadTop, from), new Vector3(x, RoadTop, to)).Transform.SetParent(road.Transform);
            // Ten lamps a side: at 30, 90 to 570 m on the -x side, and 30 m further on the other.
            // The last of those stands on the far seam, and the next stretch's first comes 60 m
            // after it, so the spacing holds across stretches.
            for (float z = from + 30; z < to; z += 60)
                scenery.LampPost(new Vector3(x + side * 0.6f, RoadTop, z + (side > 0 ? 30 : 0)), side > 0 ? 180 : 0).Transform.SetParent(road.Transform);
            for (int t = 0; t < 26; t++)
            {
                float off = scenery.Random.Range(8f, 90f);
                var tree = scenery.Tree(new Vector3(x + side * off, RoadTop - 0.05f, scenery.Random.Range(from, to)));
                tree.Transform.SetParent(road.Transform);
            }
            for (int b = 0; b < 3; b++)
            {
                // Staying 40 m from both ends keeps a house from straddling a seam and sticking
                // out when its stretch moves.
                float z = scenery.Random.Range(from + 40, to - 40);
                var house = scenery.Building(new Vector3(x + side * scenery.Random.Range(40f, 70f), RoadTop - 0.05f, z), new Vector3(14, 8 + 4 * b, 12), side > 0 ? 270 : 90);
                house.Transform.SetParent(road.Transform);
            }
        }
        return road;
    }

    private static void Arch(SceneryKit scenery, Vector3 at, string name)
    {
        var arch = scenery.Piece(name, at);
        var steel = scenery.Paint("Arch", Color.FromBytes(210, 40, 40), 30f);
        var box = scenery.Mesh("box", () => MeshShapes.Box(1));
        // The posts stand 16 m from the centre, outside the rails at 15.3 m, and the beam's
        // underside is 6.9 m above the road.
        scenery.Part(arch, "Left post", box, steel, new Vector3(-Width / 2 - 1, 4, 0), new Vector3(0.8f, 8, 0.8f));
        scenery.Part(arch, "Right post", box, steel, new Vector3(Width / 2 + 1, 4, 0), new Vector3(0.8f, 8, 0.8f));
        scenery.Part(arch, "Beam", box, scenery.Paint("Arch banner", Color.FromBytes(245, 245, 240), 10f, checker: 0.5f), new Vector3(0, 7.6f, 0), new Vector3(Width + 3, 1.4f, 0.4f));
    }

    /// <summary>
    /// The model repeats after three cars but the paint after six, so templates 0 and 3 share a
    /// model in different colours. Unlike a pursuer, the car gets no tag here and its driver stays
    /// enabled; only the object is switched off.
    /// </summary>
    private static GameObject TrafficCar(CarCatalog catalog, int n)
    {
        var car = LevelCars.Model(catalog, n);
        car.GameObject.Name = $"Traffic {car.VehicleName}";
        LevelCars.Repaint(car, LevelCars.EnemyPaints[(n + 2) % LevelCars.EnemyPaints.Length]);
        var driver = car.GameObject.AddComponent<LaneCruiseAIControl>();
        driver.CruiseSpeed = TrafficSpeeds[n];
        driver.AIConfigAsset = new BaseAIConfigAsset { Name = "TrafficAIConfig" };
        car.GameObject.SetActive(false);
        return car.GameObject;
    }
}

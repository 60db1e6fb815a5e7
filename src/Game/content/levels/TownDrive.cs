/*
 * Builds the town level in one pass: the avenue runs along +z from the player's start, crossed by
 * three streets, and the rest is placed from those coordinates. Build lays the surroundings first,
 * then the parking bay, then the traffic and the parade. The bay has to exist before the parade,
 * because a parade car is handed the bay's object, the crash panel and the HUD while it is put
 * together. TrafficCar returns inactive cars that Build passes on to EnemyCarSpawn, while
 * ParadeCar adds its car to the scene itself and gives it three fans.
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
/// A drive up the town's avenue to a parking bay at its far end, against the clock, between background traffic
/// in both directions and a parade of crowd cars that crosses the avenue and leaves at the old garage.
/// Touching a parade car ends the drive.
/// </summary>
public static class TownDrive
{
    public const float TimeLimit = 60;
    public static readonly Vector3 PlayerStart = new(3, 0.4f, 0);
    public static readonly Vector3 Bay = new(20, 1.5f, 392);
    /// <summary>
    /// Centre line of the street the parade uses. The street, the cars, their fans, the garage and
    /// its trigger are all placed from it, so they move together.
    /// </summary>
    public const float ParadeZ = 300;
    /// <summary>
    /// Half the avenue's width. The asphalt, edge lines, lamp posts, fences and end sweepers are
    /// measured from it, but the traffic lanes further down are plain numbers and do not follow a
    /// change here.
    /// </summary>
    public const float AvenueHalf = 12;

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, PlayerStart, new Vector3(-24, 18, -30), new Vector3(0, 0, 60));
        kit.AddTimer(TimeLimit);
        var g = kit.Grounds;
        var scenery = new SceneryKit(scene, g, seed: 44);
        var props = new PropKit(scenery);

        kit.Area("Ground", new Vector3(0, -0.02f, 200), new Vector2(600, 700), g.Grass, Color.FromBytes(92, 128, 82));
        kit.Area("Avenue", new Vector3(0, 0, 200), new Vector2(2 * AvenueHalf, 440), g.Asphalt, Color.FromBytes(66, 68, 74));
        // The dividers at 5.5 fall between the lanes at 3 and 8.5, and the outer lines sit at
        // 11.5, half a unit inside the asphalt.
        scenery.RoadMarkings(-20, 420, 0, [-5.5f, 5.5f], [-AvenueHalf + 0.5f, AvenueHalf - 0.5f]);
        // The double line down the middle.
        scenery.RoadMarkings(-20, 420, 0, [], [-0.2f, 0.2f]);
        // The streets lie 0.004 above the avenue so that overlapping surfaces do not share a plane
        // and flicker; the square goes higher still, at 0.006.
        foreach (float z in new[] { 100f, 200f, ParadeZ })
            kit.Area($"Street {z}", new Vector3(0, 0.004f, z), new Vector2(320, 14), g.Asphalt, Color.FromBytes(72, 74, 80));
        kit.Area("Square", new Vector3(20, 0.006f, 392), new Vector2(26, 22), g.Asphalt, Color.FromBytes(120, 116, 110));

        // Blocks of houses between the streets, lamp posts along the avenue, a park and roadworks.
        foreach (float side in new[] { -1f, 1f })
        {
            // Four blocks per side, with z at 20, 120, 220 and 320. East of the avenue the last
            // block drops its columns at x = 22 and 56, which would otherwise build over the
            // square with the parking bay.
            for (float z = 20; z < 400; z += 100)
                for (float x = 22; x < 150; x += 34)
                    if (!(side > 0 && z > 300 && x < 60))
                        scenery.Building(new Vector3(side * x, 0, z + 40), new Vector3(24, scenery.Random.Range(9f, 26f), 58), 0);
            for (float z = 10; z < 410; z += 30)
                scenery.LampPost(new Vector3(side * (AvenueHalf + 1), 0, z), side > 0 ? 180 : 0);
        }
        scenery.Building(new Vector3(20, 0, 420), new Vector3(40, 18, 14), 0, Color.FromBytes(220, 210, 190));
        scenery.Forest(new Vector3(0, 0, 200), new Vector2(580, 680), 120, at => MathF.Abs(at.X) < 170 && at.Z > -40 && at.Z < 440);
        scenery.Hills(new Vector3(0, 0, 200), 800);
        props.ConeLine(new Vector3(-9, 0, 150), new Vector3(-9, 0, 175), 2.5f);
        props.BarrelGroup(new Vector3(-9, 0, 180), 4);
        props.CrateStack(new Vector3(16, 0, 250), rows: 3, yaw: 90);
        props.CrateStack(new Vector3(-16, 0, 60), rows: 2, yaw: 90);
        props.BreakableFence(new Vector3(-AvenueHalf - 1.5f, 0, 110), new Vector3(-AvenueHalf - 1.5f, 0, 140), Color.FromBytes(240, 200, 40));
        props.BreakableFence(new Vector3(AvenueHalf + 1.5f, 0, 210), new Vector3(AvenueHalf + 1.5f, 0, 240));

        var bay = kit.Volume<ParkingZone>("Parking", Bay, new Vector3(5, 3, 6), Color.FromBytes(250, 220, 60));
        var marker = scene.CreateObject("Konus");
        marker.Transform.Position = Bay + new Vector3(0, 1.5f, 0);
        marker.AddComponent<Konus>();
        kit.Visual(marker, MeshShapes.Cone(0.4f, 1f, 20), new Material("Cone", Color.FromBytes(244, 112, 28)) { Shininess = 32f }, Vector3.Zero);
        bay.WinPanel = kit.WinPanel;
        bay.HUD_Panel = kit.Hud;
        bay.Konus = marker;
        kit.RespawnAround(new Vector3(0, 20, 200), new Vector3(600, 80, 700));

        // Background traffic: parked cars, a random few of which wake and drive their lane.
        var parked = new List<GameObject>();
        // Positive x drives up the avenue and negative x comes back with a yaw of 180. Index n
        // picks lane n % 4 and a place 45 further on, so n = 5 stands at x = 8.5, z = 285, and
        // cars sharing a lane are 180 apart.
        float[] lanes = [3, 8.5f, -3, -8.5f];
        for (int n = 0; n < 8; n++)
        {
            float x = lanes[n % 4];
            float z = 60 + 45 * n;
            parked.Add(TrafficCar(scene, setup.Content.Cars, n, new Vector3(x, 0.1f, z), x < 0 ? 180 : 0));
        }
        scene.CreateObject("Background traffic").AddComponent<EnemyCarSpawn>().carModels = [.. parked];
        // The volumes are as wide as the avenue, so a car in any of the four lanes meets one at
        // the end it drives toward.
        foreach (float z in new[] { -18f, 428f })
            kit.Volume<TrafficSweeper>($"Avenue end {z}", new Vector3(0, 2, z), new Vector3(2 * AvenueHalf, 6, 3));

        // The parade: three cars leave the east end of the crossing street for the garage at its west end.
        var crashed = kit.AddEndPanel("Crashed panel", "You hit the parade");
        // The start places are x = 140, 152 and 164, all on z = 297, which is 3 off the street's
        // centre line.
        for (int n = 0; n < 3; n++)
            ParadeCar(scene, setup.Content.Cars, scenery, n, new Vector3(140 + 12 * n, 0.1f, ParadeZ - 3), crashed, bay.GameObject, kit.Hud);
        var garage = scenery.Building(new Vector3(-160, 0, ParadeZ), new Vector3(16, 10, 24), 0, Color.FromBytes(120, 110, 100));
        garage.Name = "Old garage";
        // Placed 10 east of the garage's position, so cars coming west reach the trigger before
        // the building.
        kit.Volume<MassovkaTrigger>("Garage door", new Vector3(-150, 2, ParadeZ), new Vector3(3, 6, 14));
    }

    private static GameObject TrafficCar(Scene scene, CarCatalog catalog, int n, Vector3 at, float yaw)
    {
        var car = LevelCars.Model(catalog, n);
        car.GameObject.Name = $"Town car {n}";
        LevelCars.Repaint(car, LevelCars.EnemyPaints[n % LevelCars.EnemyPaints.Length]);
        var driver = car.GameObject.AddComponent<LaneCruiseAIControl>();
        // Speeds cycle through 9, 10 and 11; n = 4 gives 10.
        driver.CruiseSpeed = 9 + n % 3;
        driver.AIConfigAsset = new BaseAIConfigAsset { Name = "TownAIConfig" };
        car.Transform.SetPositionAndRotation(at, Rotations.AngleAxis(yaw, Vector3.UnitY));
        // Has to come before scene.Add, or the car would join the scene already active.
        car.GameObject.SetActive(false);
        scene.Add(car.GameObject);
        return car.GameObject;
    }

    private static void ParadeCar(Scene scene, CarCatalog catalog, SceneryKit scenery, int n, Vector3 at, GameObject crashed, GameObject win, GameObject hud)
    {
        var car = catalog.Build(CarCatalog.Hatchback);
        car.GameObject.Name = $"Parade car {n}";
        LevelCars.Repaint(car, Color.FromBytes(250, 250, 250));
        var driver = car.GameObject.AddComponent<LaneCruiseAIControl>();
        driver.CruiseSpeed = 10;
        driver.AIConfigAsset = new BaseAIConfigAsset { Name = "ParadeAIConfig" };
        // The trigger at the garage knows a crowd car by a collider under its "Body".
        var body = car.Transform.Find(Tags.Body)!.GameObject;
        var shell = scene.CreateObject("Shell");
        // Parented while the car still stands where the catalog built it; the later move to the
        // start place carries the shell along.
        shell.Transform.SetParent(body.Transform, false);
        // Well inside the hull, clear of the road whatever height the body's own origin has.
        shell.Transform.Position = car.Transform.Position + new Vector3(0, 0.8f, 0);
        shell.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.3f, 2.5f);
        var hit = car.GameObject.AddComponent<ObjectCollision>();
        hit.LoserPanel = crashed;
        hit.RoadTrigger = win;
        hit.HUD = hud;
        // A yaw of -90 turns +z into -x, so the car faces west along the street.
        car.Transform.SetPositionAndRotation(at, Rotations.AngleAxis(-90, Vector3.UnitY));
        scene.Add(car.GameObject);
        // Its fans wait on the corner and go home with it.
        var fans = new GameObject[3];
        // For the first car the fans stand at x = 136, 138.5 and 141 on z = 309, 2 outside the
        // street's edge at 307. The rows of the later cars are 1.5 further back each time.
        for (int f = 0; f < fans.Length; f++)
        {
            var fan = scenery.Piece("Fan", new Vector3(at.X - 4 + 2.5f * f, 0, ParadeZ + 9 + n * 1.5f));
            scenery.Part(fan, "Figure", scenery.Mesh("fan", () => MeshShapes.Cylinder(0.25f, 1.7f, 8)), scenery.Paint($"Fan {f}", LevelCars.EnemyPaints[(f + n) % LevelCars.EnemyPaints.Length]), new Vector3(0, 0.85f, 0));
            scenery.Part(fan, "Head", scenery.Mesh("head", () => MeshShapes.Sphere(0.5f, 10, 8)), scenery.Paint("Skin", Color.FromBytes(230, 190, 160)), new Vector3(0, 1.9f, 0), new Vector3(0.32f));
            fans[f] = fan;
        }
        car.GameObject.AddComponent<Massovka>().delObj = fans;
    }
}

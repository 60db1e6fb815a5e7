/*
 * Builds the level in which a road crosses two railway tracks. Build lays the road and the tracks,
 * then makes the losing panel and the finish volume, because the train templates carry references
 * to both. TrainTemplate assembles one inactive train per direction, and the Train component on
 * the Timetable object receives the two templates with their start places. Track, CrossingSign and
 * TrainTemplate make their shapes by scaling a unit box.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Scenery;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Effects;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The train crossings: a country road turns east and crosses a double track where trains run both ways on a
/// timetable; wait at the line for a gap, cross, and reach the farm at the road's end. A train that touches
/// the car ends the level.
/// </summary>
public static class TrainCrossings
{
    public static readonly Vector3 PlayerStart = new(0, 0.4f, 0);
    /// <summary>The road east along z = <see cref="RoadZ"/>; the tracks run along z at these x.</summary>
    public const float RoadZ = 60;
    /// <summary>
    /// Index 0 carries the southbound trains and index 1 the northbound. The signs and the forest
    /// condition also take 0 as the western track and 1 as the eastern, so the order must stay
    /// ascending.
    /// </summary>
    public static readonly float[] TrackX = [110, 122];
    public const float TrainSpeed = 24;
    /// <summary>
    /// Sets the hull's length and the place of the locomotive, but the lengths of locomotive and
    /// wagons are plain numbers, so a change here needs the layout in TrainTemplate adjusted too.
    /// </summary>
    public const float TrainLength = 64;
    public static readonly Vector3 Finish = new(260, 1.5f, RoadZ);

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, PlayerStart, new Vector3(-30, 30, -30), new Vector3(60, 0, 60));
        var g = kit.Grounds;
        var scenery = new SceneryKit(scene, g, seed: 66);
        var props = new PropKit(scenery);

        kit.Area("Fields", new Vector3(120, -0.02f, 60), new Vector2(700, 900), g.Grass, Color.FromBytes(118, 148, 80));
        kit.Area("Lane north", new Vector3(0, 0, 34), new Vector2(10, 80), g.Asphalt, Color.FromBytes(70, 72, 78));
        // Covers x from -5 to 285 and overlaps the lane at the corner, so it lies 0.004 higher to
        // keep the two surfaces out of one plane.
        kit.Area("Road east", new Vector3(140, 0.004f, RoadZ), new Vector2(290, 10), g.Asphalt, Color.FromBytes(70, 72, 78));
        scenery.RoadMarkings(-6, 60, 0, [0], []);
        foreach (float x in TrackX) Track(kit, scenery, x);

        var crashed = kit.AddEndPanel("Train panel", "Hit by a train");
        var finish = kit.Volume<FinishTrigger>("Finish", Finish, new Vector3(10, 3, 10), Color.FromBytes(250, 250, 250));
        finish.WinPanel = kit.WinPanel;
        finish.HUD_Panel = kit.Hud;

        var timetable = scene.CreateObject("Timetable").AddComponent<Train>();
        timetable.lTrain = TrainTemplate(scenery, "Train south", dir: true, crashed, finish.GameObject, kit.Hud);
        timetable.rTrain = TrainTemplate(scenery, "Train north", dir: false, crashed, finish.GameObject, kit.Hud);
        // Southbound trains start north of the road at z = 60 and northbound ones south of it. The
        // distances to the road differ: 200, 320 and 260 on one track, 260, 360 and 310 on the
        // other.
        timetable.lPos = [new(TrackX[0], 0, 260), new(TrackX[0], 0, 380), new(TrackX[0], 0, 320)];
        timetable.rPos = [new(TrackX[1], 0, -200), new(TrackX[1], 0, -300), new(TrackX[1], 0, -250)];
        timetable.timeGo = 4;

        // The crossing: striped warning posts at both sides, the farm at the end of the road.
        foreach (float side in new[] { -1f, 1f })
        {
            // Standing 9 outside the nearer track gives x = 101 and 131. The z offset of 6.5 puts
            // the posts 1.5 beyond the road's edge, which is 5 from its centre.
            float x = side < 0 ? TrackX[0] - 9 : TrackX[1] + 9;
            foreach (float dz in new[] { -6.5f, 6.5f })
                CrossingSign(scenery, new Vector3(x, 0, RoadZ + dz));
        }
        // The remainder picks the column and n < 2 the side of the road: n = 3 stands at x = 288,
        // z = 30 with a height of 17.
        for (int n = 0; n < 4; n++)
            scenery.Building(new Vector3(262 + (n % 2) * 26, 0, RoadZ + (n < 2 ? 28 : -30)), new Vector3(18, 8 + 3 * n, 14), 0, Color.FromBytes(180, 80, 60));
        scenery.Fence(new Vector3(20, 0, RoadZ + 7), new Vector3(95, 0, RoadZ + 7));
        scenery.Fence(new Vector3(20, 0, RoadZ - 7), new Vector3(95, 0, RoadZ - 7));
        props.BreakableFence(new Vector3(140, 0, RoadZ + 7), new Vector3(240, 0, RoadZ + 7), Color.FromBytes(230, 226, 214));
        props.CrateStack(new Vector3(250, 0, RoadZ + 12), rows: 3, yaw: 90);
        props.BarrelGroup(new Vector3(240, 0, RoadZ - 12), 5);
        props.ConeLine(new Vector3(98, 0, RoadZ - 4), new Vector3(98, 0, RoadZ + 4), 2);
        // The condition is true on the east road, on the lane, along the tracks from x = 96 to 136
        // and round the farm. A point at x = 116, z = 300 meets the third part alone.
        scenery.Forest(new Vector3(120, 0, 60), new Vector2(680, 880), 160,
            at => (MathF.Abs(at.Z - RoadZ) < 14 && at.X > -10) || (MathF.Abs(at.X) < 12 && at.Z < RoadZ) || (at.X > TrackX[0] - 14 && at.X < TrackX[1] + 14) || (at.X > 240 && MathF.Abs(at.Z - RoadZ) < 50));
        scenery.Hills(new Vector3(120, 0, 60), 900);
        kit.RespawnAround(new Vector3(120, 20, 60), new Vector3(700, 80, 900));
    }

    private static void Track(LevelKit kit, SceneryKit scenery, float x)
    {
        var bed = scenery.Piece("Track", new Vector3(x, 0, 60));
        var ballast = scenery.Paint("Ballast", Color.FromBytes(120, 110, 100), 4f, checker: 0.08f);
        var steel = scenery.Paint("Rail steel", Color.FromBytes(170, 170, 176), 60f);
        var wood = scenery.Paint("Sleeper", Color.FromBytes(90, 70, 52));
        var box = scenery.Mesh("box", () => MeshShapes.Box(1));
        // The heights are stacked: the ballast's top is at 0.07, where the rails begin, the
        // sleepers reach 0.12, and the rails rise above them to 0.21.
        scenery.Part(bed, "Ballast", box, ballast, new Vector3(0, 0.03f, 0), new Vector3(4.2f, 0.08f, 900), shadows: false);
        foreach (float side in new[] { -0.72f, 0.72f })
            scenery.Part(bed, "Rail", box, steel, new Vector3(side, 0.14f, 0), new Vector3(0.09f, 0.14f, 900));
        // Offsets count from the piece at z = 60, so the sleepers follow the 900-long rails from z
        // = -390 to about 510. One every 3 makes 300 for a track.
        for (float z = -450; z < 450; z += 3)
            scenery.Part(bed, "Sleeper", box, wood, new Vector3(0, 0.07f, z), new Vector3(2.6f, 0.1f, 0.3f), shadows: false);
    }

    private static void CrossingSign(SceneryKit scenery, Vector3 at)
    {
        var sign = scenery.Piece("Crossing sign", at);
        var white = scenery.Paint("Sign white", Color.FromBytes(240, 240, 240));
        var red = scenery.Paint("Sign red", Color.FromBytes(210, 30, 30), unlit: true);
        var box = scenery.Mesh("box", () => MeshShapes.Box(1));
        scenery.Part(sign, "Post", box, white, new Vector3(0, 1.6f, 0), new Vector3(0.14f, 3.2f, 0.14f));
        // Two bars 1.5 long, turned 45 degrees either way about x, form an upright cross that
        // faces along x, toward drivers on the road.
        scenery.Part(sign, "Cross", box, red, new Vector3(0, 3.0f, 0), new Vector3(0.1f, 0.25f, 1.5f), rotation: Rotations.AngleAxis(45, Vector3.UnitX));
        scenery.Part(sign, "Cross", box, red, new Vector3(0, 3.0f, 0), new Vector3(0.1f, 0.25f, 1.5f), rotation: Rotations.AngleAxis(-45, Vector3.UnitX));
        scenery.Solid(sign, new Vector3(0.2f, 3.2f, 0.2f), new Vector3(0, 1.6f, 0), scenery.Grounds.Asphalt);
    }

    /// <summary>A locomotive and three wagons as one unstoppable body that runs along z.</summary>
    private static GameObject TrainTemplate(SceneryKit scenery, string name, bool dir, GameObject crashed, GameObject finish, GameObject hud)
    {
        // The direction flag picks the locomotive's name and colour and is handed to TrainStart;
        // the template itself is not turned here.
        var train = new GameObject(name);
        var box = scenery.Mesh("box", () => MeshShapes.Box(1));
        var loco = scenery.Paint(dir ? "Loco blue" : "Loco red", dir ? Color.FromBytes(40, 80, 170) : Color.FromBytes(190, 40, 30), 30f);
        var wagon = scenery.Paint("Wagon", Color.FromBytes(110, 116, 110), 12f);
        var roof = scenery.Paint("Wagon roof", Color.FromBytes(60, 60, 64));
        // Local z forward; the locomotive leads.
        SceneryKit.TemplatePart(train, "Locomotive", box, loco, new Vector3(0, 2.4f, TrainLength / 2 - 8), new Vector3(3.1f, 3.8f, 16));
        SceneryKit.TemplatePart(train, "Cab", box, roof, new Vector3(0, 4.5f, TrainLength / 2 - 13), new Vector3(3.2f, 0.6f, 5));
        for (int n = 0; n < 3; n++)
        {
            // Subtracts the locomotive, a gap of 1 and half a wagon from the nose at 32, then
            // steps back 16 for wagons 15 long, which leaves 1 between them. The centres are z =
            // 7, -9 and -25.
            float z = TrainLength / 2 - 16 - 1 - 8 - n * 16;
            SceneryKit.TemplatePart(train, "Wagon", box, wagon, new Vector3(0, 2.3f, z), new Vector3(3, 3.4f, 15));
            SceneryKit.TemplatePart(train, "Roof", box, roof, new Vector3(0, 4.1f, z), new Vector3(3.1f, 0.2f, 15));
        }
        // One box covers the whole train. It reaches from 0.4 to 4.4 in height, so its underside
        // clears the rails at 0.21.
        var hull = train.AddComponent<BoxCollider>();
        hull.Size = new Vector3(3.1f, 4, TrainLength);
        hull.Center = new Vector3(0, 2.4f, 0);
        var body = train.AddComponent<Rigidbody>();
        // Kinematic, so a collision does not push or slow the train; its motion has to come from
        // code.
        body.IsKinematic = true;
        body.Mass = 60000;
        var horn = train.AddComponent<AudioSource>();
        horn.Clip = SoundRecipes.Horn();
        horn.PlayOnAwake = false;
        horn.SpatialBlend = 1;
        horn.MaxDistance = 600;
        var run = train.AddComponent<TrainStart>();
        run.rg = body;
        run.speed = TrainSpeed;
        run.dir = dir;
        run.Horn = horn;
        var hit = train.AddComponent<ObjectCollision>();
        hit.LoserPanel = crashed;
        hit.RoadTrigger = finish;
        hit.HUD = hud;
        train.SetActive(false);
        return train;
    }
}

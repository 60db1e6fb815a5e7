/*
 * Assembles the level in Build, which wires trigger volumes to objects and leaves the play itself
 * to their components. One SceneryKit supplies the meshes, paints and seeded Random that the
 * helpers use as well. DropRig, Aircraft and CloudBank each return an inactive GameObject made
 * without scene.CreateObject; the rig goes to the InSky volume on the hangar pad, the other two to
 * the ColliderCloud gates. A ParkingZone over the landing pad carries the win panel, while a dead
 * zone under the water has a losing panel of its own.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Scenery;
using CrumpleZone.Game.Core;
using static CrumpleZone.Game.Content.Ui.UiKit;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The sky drop: the car rolls off the hangar pad into the drop volume and is lifted to 3000 m under a drop
/// rig; three seconds later it falls through cloud gates that put aircraft and cloud banks in its way, glides
/// with the pedals and steering, and must come down on the landing pad of an island in the sea.
/// </summary>
public static class SkyDrop
{
    /// <summary>
    /// Relative to the hangar pad's centre, not the world: Build adds 420 to z, which puts the car
    /// at z = 414, 2 m short of the drop volume's near face at 416.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0, 0.4f, -6);
    public static readonly Vector3 Pad = new(0, 0, 0);
    /// <summary>
    /// Full side length in metres. The landing zone, beacon, cone lines and forest test derive from
    /// it, but the painted discs have fixed diameters and need changing by hand.
    /// </summary>
    public const float PadSize = 60;
    /// <summary>
    /// Listed from the top down, 400 m apart, and below the 3000 m at which the fall begins.
    /// </summary>
    public static readonly float[] GateHeights = [2600, 2200, 1800];

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, PlayerStart + new Vector3(0, 0, 420), new Vector3(-60, 50, 330), new Vector3(0, 0, 420));
        var g = kit.Grounds;
        var scenery = new SceneryKit(scene, g, seed: 55);
        var props = new PropKit(scenery);

        // The hangar pad the drop starts from, north of the island, and the drop volume at its end.
        var hangar = kit.Area("Hangar pad", new Vector3(0, 0, 420), new Vector2(30, 40), g.Asphalt, Color.FromBytes(90, 92, 98), thickness: 4);
        // Parented to the pad so that pad and building form one tree, which the drop volume
        // receives as a single object.
        scenery.Building(new Vector3(0, 0, 445), new Vector3(30, 12, 10), 0, Color.FromBytes(160, 166, 176)).Transform.SetParent(hangar.Transform);
        var drop = kit.Volume<InSky>("Drop", new Vector3(0, 2, 420), new Vector3(8, 4, 8), Color.FromBytes(60, 160, 255));
        drop.delNevada = hangar;
        drop.Nevada = DropRig(scenery);
        drop.PanelClose = Panel(scene, kit.Hud, "Drop panel", new Vector2(0.5f, 0.5f), new Vector2(640, 110));
        // The 3 s is fixed text, not read from the drop volume, so a change to the delay has to be
        // repeated here.
        Label(scene, drop.PanelClose, "Countdown", "Hold on... the rig lets go in 3 s", new Vector2(0.5f, 0.5f), new Vector2(620, 90), default, 36f, bold: true);
        drop.PanelClose.SetActive(false);

        // Island, landing pad and the sea around it.
        kit.Area("Island", new Vector3(0, -0.05f, 0), new Vector2(260, 260), g.Grass, Color.FromBytes(98, 138, 78), thickness: 20);
        // The surfaces overlap, so each sits at its own height: pad 0, island -0.05, beach -0.4,
        // water -1.2. The beach is 40 m wider than the island and shows as a 20 m strip on each
        // side.
        kit.Area("Beach", new Vector3(0, -0.4f, 0), new Vector2(300, 300), g.Sand, Color.FromBytes(220, 200, 150), thickness: 20);
        kit.Area("Sea bed", new Vector3(0, -12, 0), new Vector2(3000, 3000), g.Sand, Color.FromBytes(40, 96, 150), thickness: 2);
        var water = scenery.Piece("Sea", new Vector3(0, -1.2f, 0));
        scenery.Part(water, "Surface", scenery.Mesh("sea", () => MeshShapes.Plane(3000, 3000, 16)), scenery.Paint("Water", Color.FromBytes(38, 110, 170), 90f), Vector3.Zero, shadows: false);
        kit.Area("Landing pad", Pad, new Vector2(PadSize, PadSize), g.Asphalt, Color.FromBytes(70, 72, 80), thickness: 0.6f);
        var target = scenery.Piece("Target", Pad);
        var paint = scenery.Paint("Target paint", Color.FromBytes(245, 245, 240), unlit: true);
        var disc = scenery.Mesh("target ring", () => MeshShapes.Cylinder(0.5f, 0.02f, 40));
        // The three discs are stacked 0.01 m apart so that each smaller one covers the middle of
        // the one below. The red 36 m disc on the white 44 m one leaves a white band 4 m wide.
        scenery.Part(target, "Ring", disc, paint, new Vector3(0, 0.02f, 0), new Vector3(44, 1, 44), shadows: false);
        scenery.Part(target, "Ring inner", disc, scenery.Paint("Target red", Color.FromBytes(220, 40, 40), unlit: true), new Vector3(0, 0.03f, 0), new Vector3(36, 1, 36), shadows: false);
        scenery.Part(target, "Bull", disc, paint, new Vector3(0, 0.04f, 0), new Vector3(14, 1, 14), shadows: false);
        // A beacon seen from high up.
        scenery.Part(target, "Beacon", scenery.Mesh("beacon", () => MeshShapes.Cylinder(0.5f, 1, 12)), scenery.Paint("Beacon", Color.FromBytes(255, 80, 40), unlit: true), new Vector3(PadSize / 2 + 4, 20, 0), new Vector3(2, 40, 2));
        // The zone is 4 m narrower than the pad, so a 2 m border all round lies outside it; it
        // reaches from the pad's surface to 3 m above it.
        var zone = kit.Volume<ParkingZone>("Landing zone", Pad + new Vector3(0, 1.5f, 0), new Vector3(PadSize - 4, 3, PadSize - 4));
        zone.WinPanel = kit.WinPanel;
        zone.HUD_Panel = kit.Hud;
        zone.Konus = target;
        // At -6 the dead zone lies between the water surface at -1.2 and the sea bed at -12, so a
        // car sinks through the surface before reaching it.
        var sea = kit.DeadZoneBelow(new Vector3(0, -6, 0), new Vector2(3000, 3000));
        sea.LosePanel = kit.AddEndPanel("Splash panel", "Into the sea!");
        scene.CreateObject("Sky dive").AddComponent<SkyDive>();

        scenery.Forest(Vector3.Zero, new Vector2(250, 250), 60, at => MathF.Abs(at.X) < PadSize / 2 + 8 && MathF.Abs(at.Z) < PadSize / 2 + 8);
        // Even n goes to z = -140 and odd n to 140, the middle of the beach strips between 130 and
        // 150.
        for (int n = 0; n < 12; n++) scenery.Rock(new Vector3(scenery.Random.Range(-140f, 140f), -0.3f, n % 2 == 0 ? -140 : 140));
        scenery.Hills(Vector3.Zero, 1500, 12, height: 220);
        props.CrateStack(new Vector3(20, 0, 20), rows: 3);
        props.BarrelGroup(new Vector3(-22, 0, -18), 6);
        props.ConeLine(new Vector3(-PadSize / 2, 0, -PadSize / 2), new Vector3(PadSize / 2, 0, -PadSize / 2), 5);
        props.ConeLine(new Vector3(-PadSize / 2, 0, PadSize / 2), new Vector3(PadSize / 2, 0, PadSize / 2), 5);

        var plane = Aircraft(scenery);
        // The puffs come from the same seeded Random as the rocks above, so adding, removing or
        // moving a draw before this call reshapes the bank.
        var cloud = CloudBank(scenery);
        foreach (float height in GateHeights)
        {
            // Each gate is 900 m square around the island's centre and so reaches z = 450, past
            // the hangar pad's centre at 420. All gates share the same aircraft and cloud objects.
            var gate = kit.Volume<ColliderCloud>($"Cloud gate {height}", new Vector3(0, height, 0), new Vector3(900, 30, 900));
            gate.plane = plane;
            gate.cloud = cloud;
        }
    }

    /// <summary>The rig that holds the car at 3000 m: a frame and a balloon over it, nothing under it.</summary>
    private static GameObject DropRig(SceneryKit scenery)
    {
        var rig = new GameObject("Drop rig");
        var steel = scenery.Paint("Rig", Color.FromBytes(200, 60, 40), 30f);
        var box = scenery.Mesh("box", () => MeshShapes.Box(1));
        // Struts 4.4 m tall and centred at 2.2 stand from 0 up to the frame, with about 3 m
        // between them across and 5.4 m along for the car.
        foreach (var x in new[] { -1.6f, 1.6f })
            foreach (var z in new[] { -2.8f, 2.8f })
                SceneryKit.TemplatePart(rig, "Strut", box, steel, new Vector3(x, 2.2f, z), new Vector3(0.15f, 4.4f, 0.15f));
        SceneryKit.TemplatePart(rig, "Frame", box, steel, new Vector3(0, 4.4f, 0), new Vector3(3.6f, 0.2f, 6));
        SceneryKit.TemplatePart(rig, "Balloon", scenery.Mesh("balloon", () => MeshShapes.Sphere(0.5f, 20, 14)), scenery.Paint("Balloon", Color.FromBytes(250, 200, 40), 20f), new Vector3(0, 12, 0), new Vector3(10, 12, 10));
        rig.AddComponent<DestroyObject>().DestroyTime = 20;
        rig.SetActive(false);
        return rig;
    }

    /// <summary>A cargo aircraft that flies on toward −z: a solid hull to dodge, wings and a tail.</summary>
    private static GameObject Aircraft(SceneryKit scenery)
    {
        var plane = new GameObject("Aircraft");
        var hull = scenery.Paint("Hull", Color.FromBytes(210, 214, 220), 40f);
        var box = scenery.Mesh("box", () => MeshShapes.Box(1));
        // The unit cylinder stands upright, so it is scaled to 40 m along y and then turned 90
        // degrees about x to lie along z, matching the 6 x 6 x 40 hull collider.
        SceneryKit.TemplatePart(plane, "Fuselage", scenery.Mesh("fuselage", () => MeshShapes.Cylinder(0.5f, 1, 16)), hull, Vector3.Zero, new Vector3(6, 40, 6), Rotations.AngleAxis(90, Vector3.UnitX));
        SceneryKit.TemplatePart(plane, "Wings", box, hull, new Vector3(0, 0, 2), new Vector3(48, 0.8f, 7));
        SceneryKit.TemplatePart(plane, "Tail", box, scenery.Paint("Tail", Color.FromBytes(200, 40, 40)), new Vector3(0, 4, -17), new Vector3(0.6f, 8, 5));
        SceneryKit.TemplatePart(plane, "Stabiliser", box, hull, new Vector3(0, 1, -17), new Vector3(16, 0.5f, 4));
        var body = plane.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        plane.AddComponent<BoxCollider>().Size = new Vector3(6, 6, 40);
        // A second box repeats the wings' size and offset, so the two must change together. The
        // tail and stabiliser get no collider here.
        var wings = plane.AddComponent<BoxCollider>();
        wings.Size = new Vector3(48, 0.8f, 7);
        wings.Center = new Vector3(0, 0, 2);
        var fly = plane.AddComponent<AddForce>();
        // The mover drives the same kinematic body that carries both colliders, so hull and wings
        // travel as one.
        fly.rg = body;
        fly.speed = 60;
        plane.SetActive(false);
        return plane;
    }

    /// <summary>A bank of cloud under the gate: soft white puffs the car falls through.</summary>
    private static GameObject CloudBank(SceneryKit scenery)
    {
        var bank = new GameObject("Cloud bank");
        var white = scenery.Paint("Cloud", Color.FromBytes(246, 248, 252), 2f);
        var puff = scenery.Mesh("puff", () => MeshShapes.Sphere(0.5f, 14, 10));
        for (int n = 0; n < 14; n++)
        {
            // Steps of 2.4 radians, close to the golden angle, keep successive puffs from lining
            // up, and the square root spreads them evenly outwards: n = 0 gives r = 12, n = 4
            // gives 30 and n = 13 about 44.
            float a = n * 2.4f, r = 12 + 9 * MathF.Sqrt(n);
            SceneryKit.TemplatePart(bank, "Puff", puff, white, new Vector3(MathF.Cos(a) * r, scenery.Random.Range(-6f, 6f), MathF.Sin(a) * r),
                new Vector3(scenery.Random.Range(30f, 55f), scenery.Random.Range(12f, 20f), scenery.Random.Range(30f, 55f)));
        }
        bank.AddComponent<DestroyObject>().DestroyTime = 25;
        bank.SetActive(false);
        return bank;
    }
}

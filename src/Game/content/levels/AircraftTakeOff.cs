using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Scenery;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Effects;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The aircraft take-off: a cargo plane waits at the end of the runway with its rear door opening over the
/// loading ramp. Drive up the ramp into the hold before time runs out: the plane rolls the moment you are on
/// board, taking the ramp along, and lifts off; reach the front of the hold to make it.
/// </summary>
public static class AircraftTakeOff
{
    public static readonly Vector3 PlayerStart = new(0, 0.4f, 0);
    public static readonly Vector3 PlanePosition = new(0, 0, 90);
    public const float HoldFloor = 2.2f;
    public const float HoldLength = 26;
    public const float HoldWidth = 5.2f;
    public const float RampLength = 9;
    public const float Climb = 4;
    public const float RollSpeed = 9;
    /// <summary>How far along its climb the plane has to carry the car for the level to be won.</summary>
    public const float LiftOff = 70;
    public const float TimeLimit = 40;

    public static Quaternion Attitude => Rotations.AngleAxis(-Climb, Vector3.UnitX);

    /// <summary>Where the ramp meets the hold floor: the plane sits tail down, so lower and nearer than the floor's own height.</summary>
    public static Vector3 HoldRearFloor => PlanePosition + Vector3.Transform(new Vector3(0, HoldFloor, -HoldLength / 2), Attitude);

    public static float HoldRear => HoldRearFloor.Z;

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, PlayerStart, new Vector3(-30, 14, 20), PlanePosition);
        kit.AddTimer(TimeLimit);
        var g = kit.Grounds;
        var scenery = new SceneryKit(scene, g, seed: 99);
        var props = new PropKit(scenery);

        kit.Area("Airfield", new Vector3(0, -0.02f, 300), new Vector2(900, 1400), g.Grass, Color.FromBytes(104, 140, 84));
        kit.Area("Runway", new Vector3(0, 0, 420), new Vector2(40, 1000), g.Asphalt, Color.FromBytes(62, 64, 70));
        kit.Area("Apron", new Vector3(0, 0.004f, 10), new Vector2(70, 60), g.Asphalt, Color.FromBytes(96, 98, 104));
        scenery.RoadMarkings(100, 900, 0, [0], [-18, 18]);
        for (int n = 0; n < 8; n++)
            scenery.Building(new Vector3(-60 - (n % 2) * 30, 0, -20 + 40 * (n / 2)), new Vector3(24, 12, 30), 90, Color.FromBytes(170, 176, 184));
        scenery.Building(new Vector3(55, 0, 0), new Vector3(12, 24, 12), 0, Color.FromBytes(220, 220, 214));
        props.ConeLine(new Vector3(-6, 0, 20), new Vector3(-4, 0, HoldRear - RampLength - 2), 4);
        props.ConeLine(new Vector3(6, 0, 20), new Vector3(4, 0, HoldRear - RampLength - 2), 4);
        props.CrateStack(new Vector3(-16, 0, 30), rows: 3, yaw: 90);
        props.BarrelGroup(new Vector3(16, 0, 34), 6);
        foreach (float side in new[] { -1f, 1f })
            for (float z = 120; z < 900; z += 50)
                scenery.LampPost(new Vector3(side * 22, 0, z), side > 0 ? 180 : 0);
        scenery.Forest(new Vector3(0, 0, 300), new Vector2(880, 1380), 150, at => MathF.Abs(at.X) < 110 || (at.X < -40 && at.Z < 160));
        scenery.Hills(new Vector3(0, 0, 300), 1100, 16, height: 120);

        var (plane, aero, roll) = Plane(scene, kit, scenery);
        var ramp = scenery.Ramp(new Vector3(0, 0, HoldRear - RampLength), HoldWidth - 0.4f, RampLength, HoldRearFloor.Y, g.Asphalt, Color.FromBytes(120, 124, 130));
        ramp.Name = "Loading ramp";
        aero.rampa = ramp;
        // Control tower lamp: red until the door has been open 10 s.
        var lamp = scenery.Piece("Clearance lamp", new Vector3(55, 24.5f, 0));
        var cube = scenery.Part(lamp, "Lamp", scenery.Mesh("box", () => MeshShapes.Box(1)), scenery.Paint("Lamp red", Color.FromBytes(230, 40, 30), unlit: true), Vector3.Zero, new Vector3(2, 1, 2));
        aero.cube = cube.GetComponent<MeshRenderer>();
        aero.green = new Material("Lamp green", Color.FromBytes(40, 230, 60)) { Unlit = true };
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1, 0, 0, 1);
        light.Range = 30;
        aero.light = light;
        var chime = lamp.AddComponent<AudioSource>();
        chime.Clip = SoundRecipes.Click();
        chime.PlayOnAwake = false;
        aero.audio = chime;
        kit.RespawnAround(new Vector3(0, 60, 300), new Vector3(900, 200, 1400));
    }

    private static (GameObject plane, StartAero aero, TranslateAero roll) Plane(Scene scene, LevelKit kit, SceneryKit scenery)
    {
        var plane = scenery.Piece("Cargo plane", PlanePosition);
        plane.Transform.Rotation = Attitude;
        var hull = scenery.Paint("Plane hull", Color.FromBytes(150, 160, 150), 30f);
        var dark = scenery.Paint("Plane dark", Color.FromBytes(60, 64, 66), 10f);
        var box = scenery.Mesh("box", () => MeshShapes.Box(1));
        float floor = HoldFloor, top = HoldFloor + 3.6f, half = HoldWidth / 2;
        // Hull shell: floor, walls, roof and the front bulkhead, all solid.
        Shell(scenery, plane, "Floor", box, dark, new Vector3(0, floor - 0.2f, 0), new Vector3(HoldWidth + 0.6f, 0.4f, HoldLength));
        Shell(scenery, plane, "Wall left", box, hull, new Vector3(-half - 0.3f, (floor + top) / 2, 0), new Vector3(0.6f, top - floor + 0.4f, HoldLength));
        Shell(scenery, plane, "Wall right", box, hull, new Vector3(half + 0.3f, (floor + top) / 2, 0), new Vector3(0.6f, top - floor + 0.4f, HoldLength));
        Shell(scenery, plane, "Roof", box, hull, new Vector3(0, top + 0.3f, 0), new Vector3(HoldWidth + 1.2f, 0.6f, HoldLength));
        Shell(scenery, plane, "Bulkhead", box, hull, new Vector3(0, (floor + top) / 2, HoldLength / 2 + 0.3f), new Vector3(HoldWidth + 1.2f, top - floor + 0.6f, 0.6f));
        scenery.Part(plane, "Nose", scenery.Mesh("nose", () => MeshShapes.Sphere(0.5f, 16, 10)), hull, new Vector3(0, (floor + top) / 2, HoldLength / 2 + 3), new Vector3(HoldWidth + 1.2f, top - floor + 0.8f, 8));
        scenery.Part(plane, "Cockpit glass", box, scenery.Paint("Cockpit", Color.FromBytes(60, 90, 120), 80f), new Vector3(0, top - 0.2f, HoldLength / 2 + 4.5f), new Vector3(3.6f, 1, 2));
        scenery.Part(plane, "Wings", box, hull, new Vector3(0, top + 0.4f, 2), new Vector3(44, 0.6f, 6));
        foreach (float x in new[] { -12f, -7f, 7f, 12f })
            scenery.Part(plane, "Engine", scenery.Mesh("engine", () => MeshShapes.Cylinder(0.5f, 1, 14)), dark, new Vector3(x, top - 0.6f, 4), new Vector3(1.6f, 3.4f, 1.6f), Rotations.AngleAxis(90, Vector3.UnitX));
        scenery.Part(plane, "Fin", box, scenery.Paint("Plane fin", Color.FromBytes(200, 60, 40)), new Vector3(0, top + 3, -HoldLength / 2 + 2), new Vector3(0.5f, 6, 5));
        scenery.Part(plane, "Tailplane", box, hull, new Vector3(0, top + 1, -HoldLength / 2 + 2), new Vector3(16, 0.4f, 4));
        foreach (float x in new[] { -2.4f, 2.4f })
            scenery.Part(plane, "Gear", scenery.Mesh("gear", () => MeshShapes.Cylinder(0.5f, 1, 12)), dark, new Vector3(x, 0.6f, 0), new Vector3(1.2f, 0.6f, 1.2f), Rotations.AngleAxis(90, Vector3.UnitZ));
        var body = plane.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var roll = plane.AddComponent<TranslateAero>();
        roll.speed = RollSpeed;
        roll.Enabled = false;

        // The rear door hangs over the opening and swings up and in under the roof.
        var hinge = scene.CreateObject("Rear door hinge", plane.Transform);
        hinge.Transform.LocalPosition = new Vector3(0, top, -HoldLength / 2);
        scenery.Part(hinge, "Door", box, hull, new Vector3(0, -(top - floor) / 2, -0.1f), new Vector3(HoldWidth + 0.8f, top - floor, 0.2f));
        var door = hinge.AddComponent<OpenDoor>();
        door.EndRot = new Vector3(-100, 0, 0);
        door.TimeScale = 3;
        door.Enabled = false;

        var aero = kit.Volume<StartAero>("Boarding", Vector3.Zero, new Vector3(HoldWidth - 0.4f, 3, 4));
        aero.Transform.SetParent(plane.Transform, false);
        // Deep in the hold, so the car is all the way in when the plane starts rolling.
        aero.Transform.LocalPosition = new Vector3(0, floor + 1.5f, HoldLength / 2 - 8);
        aero.openDoorTime = 2;
        aero.OpenDoor = door;
        aero.translate = roll;
        // Won in the air: a volume on the climb-out that only a car still in the hold reaches.
        var climbOut = PlanePosition + Vector3.Transform(new Vector3(0, floor + 1.5f, LiftOff), Attitude);
        var aboard = kit.Volume<FinishTrigger>("Finish", climbOut, new Vector3(HoldWidth + 4, 8, HoldLength + 10));
        aboard.WinPanel = kit.WinPanel;
        aboard.HUD_Panel = kit.Hud;
        return (plane, aero, roll);
    }

    private static void Shell(SceneryKit scenery, GameObject plane, string name, Mesh box, Material material, Vector3 local, Vector3 size)
    {
        var part = scenery.Scene.CreateObject(name, plane.Transform);
        part.Transform.LocalPosition = local;
        part.Transform.LocalRotation = Quaternion.Identity;
        part.AddComponent<BoxCollider>().Size = size;
        scenery.Part(part, name + " view", box, material, Vector3.Zero, size);
    }
}

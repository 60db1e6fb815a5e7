/*
 * Builds the catapult level as three mesas in a line along +z, with a motorised arm before each of
 * the two gaps. Build lays the ground, creates one Catapults component and one launch button for
 * both arms, then calls Arm for each pivot to make the plate, its joint and the ramp onto it.
 * Joints, launch zones and zone numbers share the index into Pivots, so their order must agree.
 * Pressing the button calls StartMotor on the shared component. The target zone carries the win
 * panel, and a dead zone spans the canyon below.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Scenery;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Hud;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using static CrumpleZone.Game.Content.Ui.UiKit;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The catapults: three mesas over a canyon. Park on a catapult's arm, press Launch, and the arm swings up and
/// throws the car over the gap; the second catapult throws it onto the target on the last mesa.
/// </summary>
public static class CatapultRange
{
    public static readonly Vector3 PlayerStart = new(0, 0.4f, 0);
    /// <summary>The arms' pivots, at their front edges; each arm lies behind its pivot along −z.</summary>
    public static readonly Vector3[] Pivots = [new(0, 0, 60), new(0, 0, 200)];
    public const float ArmLength = 9;
    /// <summary>
    /// Matches the first gap: the start mesa ends at z 28 + 33 = 61 and the middle one begins at
    /// 148 - 53 = 95. The second gap runs from 201 to 250. Build writes the mesa sizes as literals,
    /// so they must be changed along with this.
    /// </summary>
    public const float Gap = 34;
    public static readonly Vector3 Target = new(0, 0, 286);
    public const float MotorSpeed = 155;
    public const float MotorForce = 900000;

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, PlayerStart, new Vector3(-50, 30, 20), new Vector3(0, 0, 110));
        var g = kit.Grounds;
        var scenery = new SceneryKit(scene, g, seed: 77);
        var props = new PropKit(scenery);

        // Mesas: the start with the first catapult, the middle with the second, the target mesa.
        var rock = Color.FromBytes(176, 120, 84);
        // The mesas' tops lie at y 0 and their 40 thickness reaches the canyon floor at -40. This
        // one ends 1 past the first pivot, so the whole arm has ground under it.
        kit.Area("Mesa start", new Vector3(0, 0, 28), new Vector2(40, 66), g.Dirt, rock, thickness: 40);
        kit.Area("Mesa middle", new Vector3(0, 0, 148), new Vector2(40, 106), g.Dirt, rock, thickness: 40);
        kit.Area("Mesa target", new Vector3(0, 0, 288), new Vector2(50, 76), g.Dirt, rock, thickness: 40);
        kit.Area("Canyon floor", new Vector3(0, -40, 120), new Vector2(1200, 1200), g.Sand, Color.FromBytes(206, 170, 120));

        var catapults = scene.CreateObject("Catapults").AddComponent<Catapults>();
        // Over the parked car, above the dashboard, which would cover it lower down.
        var button = Button(scene, kit.Hud, "Launch!", new Vector2(0.5f, 0), new Vector2(300, 90), new Vector2(0, 262), catapults.StartMotor, Color.FromBytes(210, 60, 40));
        var shortcut = button.GameObject.AddComponent<ButtonShortcut>();
        shortcut.Action = GameActions.Launch;
        shortcut.Caption = "Launch!";
        // The shortcut sits on the same object, so it is switched off together with the button.
        button.GameObject.SetActive(false);
        catapults.butStart = button.GameObject;
        catapults.hj = new HingeJoint?[Pivots.Length];
        catapults.Trigger = new GameObject?[Pivots.Length];
        for (int n = 0; n < Pivots.Length; n++)
        {
            catapults.hj[n] = Arm(scene, kit, scenery, n);
            // Covers the plate less half a metre at each end: for the pivot at z 60 it spans 51.5
            // to 59.5, so a car still on the ramp's lower part is outside it.
            var zone = kit.Volume<OnOffButStartCat>($"Launch zone {n}", Pivots[n] + new Vector3(0, 1.5f, -ArmLength / 2), new Vector3(5, 3, ArmLength - 1), Color.FromBytes(255, 200, 40));
            zone.butStart = button.GameObject;
            zone.nCatapults = n;
            catapults.Trigger[n] = zone.GameObject;
        }

        var target = kit.Volume<ParkingZone>("Target", Target + new Vector3(0, 1.5f, 0), new Vector3(22, 3, 26), Color.FromBytes(240, 60, 60));
        target.WinPanel = kit.WinPanel;
        target.HUD_Panel = kit.Hud;
        var flag = scenery.Flag(Target + new Vector3(13, 0, 14), Color.FromBytes(230, 40, 40));
        target.Konus = flag;
        // Lies 6 above the canyon floor, so a falling car meets it before it can land there.
        kit.DeadZoneBelow(new Vector3(0, -34, 120), new Vector2(1200, 1200));
        scene.CreateObject("Air control").AddComponent<AirRighting>();

        props.CrateStack(new Vector3(0, 0, 316), rows: 4);
        props.CrateStack(new Vector3(-8, 0, 318), rows: 3);
        props.CrateStack(new Vector3(8, 0, 318), rows: 3);
        props.BarrelGroup(new Vector3(-16, 0, 266), 6);
        props.BarrelGroup(new Vector3(16, 0, 310), 6);
        props.ConeLine(new Vector3(-3, 0, 10), new Vector3(-3, 0, 45), 4);
        props.ConeLine(new Vector3(3, 0, 10), new Vector3(3, 0, 45), 4);
        props.ConeLine(new Vector3(-12, 0, 100), new Vector3(-12, 0, 160), 5);
        props.ConeLine(new Vector3(12, 0, 100), new Vector3(12, 0, 160), 5);
        foreach (float side in new[] { -1f, 1f })
        {
            scenery.GuardRail(new Vector3(side * 19.5f, 0, -4), new Vector3(side * 19.5f, 0, 58));
            scenery.GuardRail(new Vector3(side * 19.5f, 0, 97), new Vector3(side * 19.5f, 0, 199));
        }
        // Rocks draw from the scenery kit's shared Random, so an extra draw before this loop
        // shifts the ones that follow.
        for (int n = 0; n < 40; n++)
            scenery.Rock(new Vector3(scenery.Random.Range(-300f, 300f), -40, scenery.Random.Range(-200f, 400f)), scenery.Random.Range(3f, 9f));
        scenery.Forest(new Vector3(0, -40, 120), new Vector2(800, 800), 70, at => MathF.Abs(at.X) < 60);
        scenery.Hills(new Vector3(0, -40, 120), 800, 14, height: 160);
    }

    /// <summary>Catapult <paramref name="n"/>: a heavy plate hinged to the ground at its front edge, swung up by its motor.</summary>
    private static HingeJoint Arm(Scene scene, LevelKit kit, SceneryKit scenery, int n)
    {
        var pivot = Pivots[n];
        var arm = scene.CreateObject($"Catapult arm {n}");
        // Half the plate's 0.5 thickness puts its underside at y 0 and its top at 0.5.
        arm.Transform.Position = pivot + new Vector3(0, 0.25f, -ArmLength / 2);
        scenery.Part(arm, "Plate", scenery.Mesh("arm", () => MeshShapes.Box(new Vector3(5, 0.5f, ArmLength))), scenery.Paint("Catapult", Color.FromBytes(70, 90, 110), 30f), Vector3.Zero);
        scenery.Part(arm, "Stripe", scenery.Mesh("arm stripe", () => MeshShapes.Box(new Vector3(5.02f, 0.1f, 1))), scenery.Paint("Catapult stripe", Color.FromBytes(250, 200, 30), unlit: true), new Vector3(0, 0.2f, ArmLength / 2 - 0.6f));
        scenery.Solid(arm, new Vector3(5, 0.5f, ArmLength), Vector3.Zero, kit.Grounds.Asphalt);
        var body = arm.AddComponent<Rigidbody>();
        body.Mass = 800;
        // Starts 3 behind the plate and rises to 0.5, level with its top: for the pivot at z 60 it
        // runs from 48 to 51, where the plate begins.
        scenery.Ramp(pivot - new Vector3(0, 0, ArmLength + 3), 5, 3, 0.5f, kit.Grounds.Asphalt, Color.FromBytes(90, 96, 104));
        var hinge = arm.AddComponent<HingeJoint>();
        // Local to the arm's centre, so half the length forward lands on the pivot.
        hinge.Anchor = new Vector3(0, 0, ArmLength / 2);
        hinge.Axis = Vector3.UnitX;
        hinge.UseLimits = true;
        // A positive turn about +X lifts what lies behind the pivot, so zero is the flat resting
        // position and the arm can only swing upwards from it.
        hinge.Limits = new JointLimits { Min = 0, Max = 75 };
        hinge.Motor = new JointMotor { TargetVelocity = MotorSpeed, Force = MotorForce };
        // A separate object from the arm, so the axle stays put while the plate swings.
        var frame = scenery.Piece("Catapult frame", pivot);
        scenery.Part(frame, "Axle", scenery.Mesh("axle", () => MeshShapes.Cylinder(0.5f, 1, 12)), scenery.Paint("Axle", Color.FromBytes(40, 40, 44), 60f), new Vector3(0, 0.3f, 0), new Vector3(0.6f, 5.6f, 0.6f), Rotations.AngleAxis(90, Vector3.UnitZ));
        return hinge;
    }
}

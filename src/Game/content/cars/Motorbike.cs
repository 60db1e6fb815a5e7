using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// A middleweight road bike with its rider: 0–100 in under four seconds, steering that tightens as speed falls,
/// and a lean curve matched to the turn the steering gives, so the bike leans as far as the turn needs.
/// </summary>
public static class Motorbike
{
    public const string Name = "Motorbike";
    public const float WheelBase = 1.44f;
    public const float WheelRadius = 0.31f;
    /// <summary>Steer angle times speed the rider may use (degrees × m/s): cornering grows with speed up to the cap below.</summary>
    public const float SteerSpeedProduct = 35;
    /// <summary>Sideways acceleration full lock may ask for at speed, m/s²: well inside the tyres' grip.</summary>
    public const float MaxCornering = 7.5f;

    private const float SuspensionDistance = 0.16f;
    private const float MountHeight = WheelRadius + SuspensionDistance * 0.5f;

    /// <summary>The bike in primer; the catalog paints it.</summary>
    public static BikeController Build()
    {
        var root = new GameObject(Name) { Layer = Layers.Car };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 260;
        body.AngularDrag = 0.6f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.42f, 1.3f);
        box.Center = new Vector3(0, 0.72f, -0.05f);

        var bike = root.AddComponent<BikeController>();
        bike.VehicleName = Name;
        bike.AirDrag = 0.3f;
        bike.Engine = new EngineConfig
        {
            MaxMotorTorque = 68,
            MotorTorqueFromRpmCurve = Curve.Linear((0.7f, 0.55f), (3, 0.8f), (6, 1), (8.5f, 0.95f), (10, 0.8f)),
            MaxRPM = 10500,
            MinRPM = 1100,
            CutOffRPM = 10300,
            TargetCutOffRPM = 9800,
            RPMToNextGear = 9500,
            // A wide rev band: shift down only once the lower gear would be well inside it, or the box hunts.
            RPMToPrevGearDiff = 2500,
            RPMEngineToRPMWheelsFast = 20,
            ProbabilityBackfire = 0.15f,
        };
        bike.Gearbox = new GearboxConfig
        {
            GearsRatio = [2.7f, 1.95f, 1.55f, 1.3f, 1.12f, 1.0f],
            MainRatio = 6.2f,
            ReversGearRatio = 2.7f,
            ChangeUpGearTime = 0.12f,
            ChangeDownGearTime = 0.12f,
        };
        bike.Steer = Steering();
        bike.Bike = Config();

        bike.COM = Node(root, "COM", new Vector3(0, 0.5f, 0.08f));
        bike.FrontComPosition = Node(root, "FrontCOM", new Vector3(0, 0.46f, 0.5f));
        bike.RearComPosition = Node(root, "RearCOM", new Vector3(0, 0.62f, -0.6f));

        var frontWheel = Wheel(root, "WheelF", WheelBase / 2, front: true);
        var rearWheel = Wheel(root, "WheelR", -WheelBase / 2, front: false);
        bike.Wheels = [frontWheel, rearWheel];

        var looks = new MotorbikeLooks(Color.FromBytes(200, 200, 200));
        var views = looks.Frame(root);
        // Steering head straight above the front axle, so the fork turns the wheel about its own centre.
        bike.Handlebar = Node(root, "Handlebar", new Vector3(0, 1.02f, WheelBase / 2));
        looks.Handlebar(bike.Handlebar.GameObject);
        bike.FrontFork = Node(bike.Handlebar.GameObject, "FrontFork", Vector3.Zero);
        looks.FrontFork(bike.FrontFork.GameObject, 1.02f - MountHeight);
        // The fork carries the wheel: at its rest place the wheel sits at the wheel object, fully extended below it.
        frontWheel.WheelView = WheelView(bike.FrontFork.GameObject, new Vector3(0, MountHeight - 1.02f, 0), looks);

        bike.RearFork = Node(root, "RearFork", new Vector3(0, 0.42f, -0.12f));
        var armToWheel = new Vector3(0, MountHeight, -WheelBase / 2) - bike.RearFork.LocalPosition;
        looks.SwingArm(bike.RearFork.GameObject, armToWheel);
        rearWheel.WheelView = WheelView(bike.RearFork.GameObject, armToWheel, looks);
        looks.Rider(Node(root, "Rider", Vector3.Zero).GameObject);
        bike.BaseViews = views;

        var engine = Node(root, "Engine", new Vector3(0, 0.45f, 0.05f)).GameObject.AddComponent<DamageableObject>();
        engine.Health = 100;
        bike.EngineDamageableObject = engine;
        bike.FirstPersonCameraPos = Node(root, "FirstPersonCamera", new Vector3(0, 1.35f, -0.15f));
        // Sound, smoke, marks and lamps as a car has them, sized to the bike: a screaming inline four.
        CarEffects.Add(bike, new CarRecipe
        {
            Name = Name, BodySize = new Vector3(0.3f, 0.45f, 1.5f), BodyHeight = 0.72f, TyreWidth = 0.14f, EngineSound = EngineNote.InlineFour,
        }, root);
        return bike;
    }

    public static SteerConfig Steering()
    {
        const float max = 24;
        // Full lock turns tighter the slower the bike goes, and at speed never asks the tyres for more than
        // MaxCornering: the lock is SteerSpeedProduct / speed, or the angle that gives MaxCornering if smaller.
        var limit = new List<(float, float)> { (0, 1) };
        foreach (float v in new[] { 1.5f, 2, 3, 4, 5, 7, 10, 14, 17.7f, 20, 24, 28, 34, 40, 50, 60, 90 })
        {
            float byProduct = SteerSpeedProduct / v;
            float byGrip = MaxCornering * WheelBase / (v * v) * (180 / MathF.PI);
            limit.Add((v, MathF.Min(1, MathF.Min(byProduct, byGrip) / max)));
        }
        return new SteerConfig
        {
            MaxSteerAngle = max,
            SteerLimitCurve = Curve.Linear([.. limit]),
            SteerChangeSpeedToVelocity = Curve.Linear((0, 120), (20, 160)),
            SteerChangeSpeedFromVelocity = Curve.Linear((0, 60), (30, 90)),
            MaxVelocityAngleForHelp = 60,
            MinSpeedForHelp = 2,
            // No counter-steer: the lean follows the steer angle, and a counter-steered bar would throw the bike
            // onto the other side.
            HelpDriftIntensity = 0,
            // A bike turns by leaning, not by yaw help; the standstill spin stays off too.
            HandBrakeAngularHelpCurve = Curve.Linear((-4, 0), (4, 0)),
            AngularHelperCurve = Curve.Linear((0, 0), (90, 0)),
            PositiveChangeIntensity = Curve.Linear((0, 0), (2, 0)),
            OppositeChangeIntensity = Curve.Linear((0, 0), (2, 0)),
        };
    }

    /// <summary>
    /// Steady-turn lean is atan(v² tan δ / (g L)); where the lock is SteerSpeedProduct / v, the curve's argument
    /// (speed × steering fraction) times SteerSpeedProduct is v² δ, so the lean is a function of it alone. It is
    /// capped at the lean of MaxCornering, which is what full lock gives wherever the grip cap rules.
    /// </summary>
    public static BikeConfig Config()
    {
        float k = SteerSpeedProduct * (MathF.PI / 180) / (9.81f * WheelBase);
        float cap = MathF.Atan(MaxCornering / 9.81f) * (180 / MathF.PI);
        var lean = new List<(float, float)>();
        foreach (float x in new[] { -60f, -30, -17.7f, -14, -10, -7, -4, -2, 0, 2, 4, 7, 10, 14, 17.7f, 30, 60 })
            lean.Add((x, -MathF.Min(cap, MathF.Atan(k * MathF.Abs(x)) * (180 / MathF.PI)) * MathF.Sign(x)));
        return new BikeConfig
        {
            SpeedRollAngle = Curve.Linear([.. lean]),
            RollAngualrLimit = Curve.Linear((0, 0), (2, 0.3f), (10, 0.9f), (30, 1.4f), (90, 2f)),
            MaxHeightDiffWheelsForChangeCom = 0.6f,
            MaxPitchAngularInAir = 0.03f,
            MaxYawAngularInAir = 0.02f,
        };
    }

    private static BikeWheel Wheel(GameObject root, string name, float z, bool front)
    {
        var collider = PartMeshes.WheelNode(root, name, new Vector3(0, MountHeight, z), WheelRadius, 12, SuspensionDistance, 24000, 2400);
        var go = collider.GameObject;
        collider.ForwardFriction = new WheelFrictionCurve
        {
            ExtremumSlip = 0.1f, ExtremumValue = 1.15f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.9f, Stiffness = 1,
        };
        collider.SidewaysFriction = new WheelFrictionCurve
        {
            ExtremumSlip = 0.16f, ExtremumValue = 1.1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.85f, Stiffness = 1,
        };
        var wheel = go.AddComponent<BikeWheel>();
        wheel.SteerPercent = front ? 1 : 0;
        wheel.DriveWheel = !front;
        // Most of a bike's braking is the front wheel's.
        wheel.MaxBrakeTorque = front ? 950 : 380;
        wheel.HandBrakeWheel = !front;
        wheel.Health = 100;
        return wheel;
    }

    private static Transform WheelView(GameObject parent, Vector3 localPosition, MotorbikeLooks looks)
    {
        var view = Node(parent, "WheelView", localPosition);
        looks.Wheel(view.GameObject, WheelRadius);
        return view;
    }

    private static Transform Node(GameObject parent, string name, Vector3 localPosition) => PartMeshes.Node(parent, name, localPosition);
}

/*
 * Fills in one CarRecipe per car and returns the CarController that CarFactory.Build makes of it.
 * What a recipe leaves out keeps its default from CarRecipe or CarShape; only the hatchback sets
 * Tailgate, for example, which changes where CarPanels hinges the boot lid. The key lists of a
 * shape must run in rising z, because CarShape.Sample searches them from the first key onwards.
 * Here they reach half of Length either way, so a Length of 3.9 goes with keys from -1.95 to 1.95,
 * and the two must be changed together. All three recipes get their steering from the Steering
 * helper.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// How each car of the catalog is built: body, chassis, engine and tyres. Each call builds a fresh template (a
/// tree outside any scene) in primer; <see cref="CarCatalog"/> names and paints it.
/// </summary>
public static class CarTemplates
{
    /// <summary>
    /// Hatchback() passes this on as the recipe's Name, so a rename belongs here and not in the
    /// method. Being a public const, the text is compiled into any assembly that uses it, which
    /// then needs a rebuild to see a change. The recipe of this name has three DoorEdges and so two
    /// doors a side: 0.82 to -0.18 is a front door of 1 m, and -0.18 to -1.1 a rear one of 0.92 m.
    /// </summary>
    public const string HatchbackName = "Hatchback";
    /// <summary>
    /// The text has a space and differs from the method name SportsCoupe, so neither can be derived
    /// from the other. Its recipe gives two DoorEdges, 0.95 and -0.45, which make a single door of
    /// 1.4 m a side. Tailgate stays false, so the boot lid hinges near its front edge and opens to
    /// 80 degrees, where the hatchback's tailgate opens to 85.
    /// </summary>
    public const string CoupeName = "Sports Coupe";
    /// <summary>
    /// The recipe of this name replaces the whole Sideways curve, so it has to repeat Stiffness
    /// too; nothing carries over from CarRecipe's default curve. Sliding grip there is 0.62 against
    /// a peak of 0.9, about 69 %, while the default keeps 0.85 of 1.05, about 81 %. Raising
    /// AsymptoteValue towards the peak would take away the drifting this car is tuned for.
    /// </summary>
    public const string MuscleName = "Muscle Car";

    /// <summary>Compact, front drive, about 75 kW: forgiving and slow to slide.</summary>
    public static CarController Hatchback() => CarFactory.Build(new CarRecipe
    {
        Name = HatchbackName,
        Mass = 1100,
        BodySize = new Vector3(1.7f, 0.7f, 3.9f),
        Shape = new CarShape
        {
            Length = 3.9f,
            Top = [(-1.95f, 0.98f), (-1.88f, 1.26f), (-1.7f, 1.42f), (-1.2f, 1.47f), (-0.1f, 1.47f), (0.12f, 1.44f), (0.9f, 1.0f), (1.3f, 0.95f), (1.75f, 0.87f), (1.95f, 0.74f)],
            Belt = [(-1.95f, 0.93f), (-1.0f, 0.98f), (0.9f, 0.92f), (1.5f, 0.85f), (1.95f, 0.68f)],
            Bottom = [(-1.95f, 0.36f), (-1.7f, 0.25f), (1.6f, 0.24f), (1.95f, 0.34f)],
            Plan = [(-1.95f, 0.7f), (-1.8f, 0.82f), (-1.5f, 0.85f), (1.4f, 0.85f), (1.8f, 0.8f), (1.95f, 0.66f)],
            Tumblehome = 0.8f,
            Cowl = 0.9f, RoofFront = 0.12f, RoofRear = -1.6f, Deck = -1.88f,
            DoorEdges = [0.82f, -0.18f, -1.1f],
            BumperTop = 0.5f, FrontBumperDepth = 0.28f, RearBumperDepth = 0.22f,
            Tailgate = true,
        },
        CenterOfMass = new Vector3(0, 0.42f, 0.25f),
        WheelBase = 2.45f,
        Track = 1.45f,
        AxleOffset = 0.05f,
        WheelRadius = 0.30f,
        Spring = 32000,
        Damper = 3600,
        FrontDrive = true,
        AirDrag = 0.29f,
        FrontBrakeTorque = 1150,
        RearBrakeTorque = 440,
        Engine = new EngineConfig
        {
            MaxMotorTorque = 128,
            MotorTorqueFromRpmCurve = Curve.Linear((0.7f, 0.6f), (2, 0.82f), (4, 1), (5.5f, 0.95f), (6.5f, 0.8f), (7, 0.7f)),
            // Past 6000 rpm it makes no more power, and top gear would never be reached from 6500.
            RPMToNextGear = 6000,
            ProbabilityBackfire = 0.05f,
            EngineBrakeTorque = 45,
        },
        Gearbox = new GearboxConfig
        {
            GearsRatio = [3.45f, 1.95f, 1.35f, 1.03f, 0.82f],
            MainRatio = 4.06f,
            ReversGearRatio = 4.4f,
        },
        Steer = Steering(30, handbrakeYaw: 0.05f),
    });

    /// <summary>Rear drive with a turbo that wakes up past 3000 rpm.</summary>
    public static CarController SportsCoupe() => CarFactory.Build(new CarRecipe
    {
        Name = CoupeName,
        Mass = 1400,
        BodySize = new Vector3(1.85f, 0.6f, 4.4f),
        Shape = new CarShape
        {
            Length = 4.4f,
            Top = [(-2.2f, 0.8f), (-2.0f, 0.86f), (-1.5f, 0.9f), (-1.2f, 0.95f), (-0.45f, 1.27f), (0.0f, 1.3f), (0.25f, 1.28f), (1.05f, 0.92f), (1.6f, 0.83f), (2.1f, 0.71f), (2.2f, 0.62f)],
            Belt = [(-2.2f, 0.76f), (-1.2f, 0.9f), (1.05f, 0.88f), (1.6f, 0.8f), (2.2f, 0.57f)],
            Bottom = [(-2.2f, 0.34f), (-1.9f, 0.24f), (1.9f, 0.22f), (2.2f, 0.3f)],
            Plan = [(-2.2f, 0.72f), (-2.0f, 0.88f), (-1.4f, 0.93f), (1.5f, 0.92f), (2.0f, 0.85f), (2.2f, 0.68f)],
            Tumblehome = 0.74f,
            Cowl = 1.05f, RoofFront = 0.25f, RoofRear = -0.45f, Deck = -1.2f,
            DoorEdges = [0.95f, -0.45f],
            BumperTop = 0.46f, FrontBumperDepth = 0.3f, RearBumperDepth = 0.26f,
        },
        CenterOfMass = new Vector3(0, 0.38f, -0.05f),
        WheelBase = 2.6f,
        Track = 1.58f,
        WheelRadius = 0.33f,
        Spring = 42000,
        Damper = 5600,
        RearDrive = true,
        AirDrag = 0.38f,
        AngularDrag = 1.4f,
        FrontBrakeTorque = 1330,
        RearBrakeTorque = 860,
        Engine = new EngineConfig
        {
            MaxMotorTorque = 360,
            MotorTorqueFromRpmCurve = Curve.Linear((0.7f, 0.5f), (2, 0.75f), (3.5f, 1), (5.5f, 1), (6.5f, 0.85f), (7, 0.75f)),
            EnableTurbo = true,
            TurboAdditionalTorque = 0.25f,
            ProbabilityBackfire = 0.25f,
            EngineBrakeTorque = 90,
        },
        Gearbox = new GearboxConfig
        {
            GearsRatio = [3.1f, 2.05f, 1.48f, 1.14f, 0.92f, 0.76f],
            MainRatio = 3.5f,
            ReversGearRatio = 5.6f,
            ChangeUpGearTime = 0.2f,
        },
        Steer = Steering(28, handbrakeYaw: 0.06f),
        EngineSound = EngineNote.InlineSix,
    });

    /// <summary>Big torque, long gears and two seconds of boost; the one that wants to step out.</summary>
    public static CarController MuscleCar() => CarFactory.Build(new CarRecipe
    {
        Name = MuscleName,
        Mass = 1600,
        BodySize = new Vector3(1.9f, 0.7f, 4.8f),
        Shape = new CarShape
        {
            Length = 4.8f,
            Top = [(-2.4f, 0.86f), (-2.3f, 0.92f), (-1.6f, 0.96f), (-1.2f, 0.99f), (-0.75f, 1.32f), (-0.5f, 1.36f), (0.2f, 1.36f), (0.85f, 1.0f), (1.6f, 0.95f), (2.3f, 0.88f), (2.4f, 0.76f)],
            Belt = [(-2.4f, 0.82f), (-1.2f, 0.95f), (0.85f, 0.96f), (2.0f, 0.9f), (2.4f, 0.74f)],
            Bottom = [(-2.4f, 0.34f), (-2.1f, 0.24f), (2.1f, 0.24f), (2.4f, 0.33f)],
            Plan = [(-2.4f, 0.8f), (-2.25f, 0.93f), (-1.5f, 0.95f), (1.8f, 0.95f), (2.3f, 0.9f), (2.4f, 0.78f)],
            Tumblehome = 0.76f,
            LowerCorner = 0.06f, UpperCorner = 0.1f,
            Cowl = 0.85f, RoofFront = 0.2f, RoofRear = -0.75f, Deck = -1.2f,
            DoorEdges = [0.8f, -0.5f],
            BumperTop = 0.5f, FrontBumperDepth = 0.3f, RearBumperDepth = 0.28f,
        },
        CenterOfMass = new Vector3(0, 0.45f, 0.1f),
        WheelBase = 2.75f,
        Track = 1.6f,
        WheelRadius = 0.34f,
        Spring = 46000,
        Damper = 6200,
        RearDrive = true,
        AirDrag = 0.64f,
        AngularDrag = 1.2f,
        // Tyres that let go early and stay sliding: this is the car that drifts.
        Sideways = new WheelFrictionCurve
        {
            ExtremumSlip = 0.16f, ExtremumValue = 0.9f, AsymptoteSlip = 0.45f, AsymptoteValue = 0.62f, Stiffness = 1,
        },
        FrontBrakeTorque = 1680,
        RearBrakeTorque = 850,
        Engine = new EngineConfig
        {
            MaxMotorTorque = 540,
            MotorTorqueFromRpmCurve = Curve.Linear((0.7f, 0.55f), (2, 0.68f), (3.5f, 0.95f), (4.5f, 1), (5.5f, 0.95f), (6.5f, 0.8f), (7, 0.7f)),
            EnableBoost = true,
            BoostAmount = 2,
            BoostAdditionalPower = 0.8f,
            ProbabilityBackfire = 0.35f,
            EngineBrakeTorque = 130,
        },
        Gearbox = new GearboxConfig
        {
            GearsRatio = [2.2f, 1.55f, 1.2f, 1.0f, 0.84f],
            MainRatio = 3.55f,
            ReversGearRatio = 5.6f,
        },
        Steer = Steering(28, handbrakeYaw: 0.1f),
        EngineSound = EngineNote.CrossPlaneV8,
    });

    /// <summary>
    /// Builds a new config on each call, so one car's steering can be altered without touching
    /// another's; the curves written here are common to all three. SteerLimitCurve holds fractions
    /// of MaxSteerAngle: its 0.5 at 14 means 15 degrees for a maxAngle of 30 and 14 degrees for 28.
    /// handbrakeYaw sets just two keys of the handbrake curve, its own value at 0 and 0.6 of it at
    /// -1.5, so 0.1 gives 0.1 and 0.06. The keys at 0.5 and 1.5 are fixed, so a handbrakeYaw above
    /// 0.15 would make the curve dip after 0 before it climbs to 0.33.
    /// </summary>
    private static SteerConfig Steering(float maxAngle, float handbrakeYaw) => new()
    {
        MaxSteerAngle = maxAngle,
        SteerLimitCurve = Curve.Linear((0, 1), (8, 0.72f), (14, 0.5f), (28, 0.3f), (45, 0.2f)),
        SteerChangeSpeedToVelocity = Curve.Linear((0, 90), (20, 160), (60, 220)),
        SteerChangeSpeedFromVelocity = Curve.Linear((0, 40), (30, 90)),
        MaxVelocityAngleForHelp = 120,
        MinSpeedForHelp = 1.5f,
        HelpDriftIntensity = 0.8f,
        HandBrakeAngularHelpCurve = Curve.Linear((-4, 0), (-1.5f, handbrakeYaw * 0.6f), (0, handbrakeYaw), (0.5f, 0.15f), (1.5f, 0.33f)),
        AngularHelperCurve = Curve.Linear((0, 0), (5, 0.3f), (25, 0.6f), (60, 0.3f), (100, 0)),
        PositiveChangeIntensity = Curve.Linear((0, 0.04f), (1.5f, 0.01f)),
        OppositeChangeIntensity = Curve.Linear((0, 0.08f), (2, 0.12f)),
    };
}

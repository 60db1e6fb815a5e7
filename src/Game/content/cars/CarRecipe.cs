using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>What makes one car of the garage: body, chassis, wheels and the three configs.</summary>
internal sealed class CarRecipe
{
    public string Name = "";
    public float Mass;
    /// <summary>Collision box of the body, centred on its object.</summary>
    public Vector3 BodySize;
    public float BodyHeight = 0.55f;
    public Vector3 CenterOfMass;
    /// <summary>Per second; the wheels' bearing losses already give the rolling resistance.</summary>
    public float LinearDrag;
    /// <summary>Per second; damps a spin that the tyres alone, all sliding at once, would let run on.</summary>
    public float AngularDrag = 0.8f;
    /// <summary>½ ρ Cd A, kg/m.</summary>
    public float AirDrag = 0.4f;
    public float WheelBase = 2.5f;
    public float Track = 1.5f;
    /// <summary>Where the axle line sits along the body; positive moves both axles forward.</summary>
    public float AxleOffset;
    public float WheelRadius = 0.31f;
    public float WheelMass = 18;
    public float TyreWidth = 0.22f;
    /// <summary>Primer; the catalog paints each car in its own colour.</summary>
    public Color Paint = Color.FromBytes(150, 152, 156);
    /// <summary>What the body looks like; the chassis numbers above stay what the car drives on.</summary>
    public CarShape Shape = new();
    public float SuspensionDistance = 0.2f;
    public float Spring = 38000;
    public float Damper = 4200;
    public bool FrontDrive;
    public bool RearDrive;
    public float FrontBrakeTorque, RearBrakeTorque;
    /// <summary>Road tyre: peak grip at 10 % slip; a locked or spinning tyre keeps most of it.</summary>
    public WheelFrictionCurve Forward = new()
    {
        ExtremumSlip = 0.1f, ExtremumValue = 1.1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.9f, Stiffness = 1,
    };
    /// <summary>Peak at about 9° of slip angle.</summary>
    public WheelFrictionCurve Sideways = new()
    {
        ExtremumSlip = 0.16f, ExtremumValue = 1.05f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.85f, Stiffness = 1,
    };
    public EngineConfig Engine = new();
    public GearboxConfig Gearbox = new();
    public SteerConfig Steer = new();
    public float SteerWheelMaxAngle = 450;
    public float EngineHealth = 100;
    /// <summary>The layout the engine note is synthesised from.</summary>
    public EngineNote EngineSound = EngineNote.InlineFour;
}

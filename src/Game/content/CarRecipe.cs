using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>What makes one car of the garage: body, chassis, wheels and the three configs.</summary>
internal sealed class CarRecipe
{
    public string Name = "";
    public float Mass;
    /// <summary>Collision box of the body, centred on its object.</summary>
    public Vector3 BodySize;
    public float BodyHeight = 0.55f;
    public Vector3 CenterOfMass;
    public float LinearDrag = 0.005f;
    public float WheelBase = 2.5f;
    public float Track = 1.5f;
    /// <summary>Where the axle line sits along the body; positive moves both axles forward.</summary>
    public float AxleOffset;
    public float WheelRadius = 0.31f;
    public float WheelMass = 18;
    public float SuspensionDistance = 0.2f;
    public float Spring = 38000;
    public float Damper = 4200;
    public bool FrontDrive;
    public bool RearDrive;
    public float FrontBrakeTorque, RearBrakeTorque;
    public WheelFrictionCurve Forward = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve Sideways = WheelFrictionCurve.DefaultSideways;
    public EngineConfig Engine = new();
    public GearboxConfig Gearbox = new();
    public SteerConfig Steer = new();
    public float SteerWheelMaxAngle = 450;
    public float EngineHealth = 100;
}

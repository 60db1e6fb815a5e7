using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>What makes a two-wheeler ride: lean, roll control, rider weight shift, air control and crash limits.</summary>
public sealed class BikeConfig
{
    /// <summary>Target lean in degrees by speed × steering fraction; a right turn wants a negative (rightward) lean.</summary>
    public Curve SpeedRollAngle = new();
    /// <summary>Largest roll correction (radians per second) by the roll error in degrees.</summary>
    public Curve RollAngualrLimit = new();
    public float MaxHeightDiffWheelsForChangeCom = 1;
    public float MaxPitchAngularInAir = 0.02f;
    public float MaxYawAngularInAir = 0.02f;
    public float MaxReverseSpeedForCrash = 5;
    public float MaxSqrGForceForCrash = 100;
    public float TargetReverseSpeed = 3;
}

using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>A motorbike wheel: spins its visual wheel itself and only while the bike is on screen.</summary>
public class BikeWheel : Wheel
{
    [NonSerialized] private float _CurrentRotateAngle;

    public float CurrentRotateAngle => _CurrentRotateAngle;

    protected override void UpdateVisual()
    {
        if (!Vehicle.VehicleIsVisible) return;
        WheelCollider.GetWorldPose(out var position, out var rotation);
        SetPose(position, rotation);
        // The factor is the motorbike's own: rpm × 6.28 per second, in degrees.
        _CurrentRotateAngle += RPM * Clock.DeltaTime * 6.28f;
        if (WheelView != null) WheelView.LocalRotation = Rotations.AngleAxis(_CurrentRotateAngle, Vector3.UnitX);
    }

    public override void MoveObject(Vector3 damageVelocity)
    {
        base.MoveObject(damageVelocity);
        if (WheelView != null) WheelView.LocalPosition += damageVelocity;
    }
}

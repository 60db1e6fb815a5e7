using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.AI;

/// <summary>
/// Background traffic on a straight road: holds the lane it was placed in and cruises along its heading at a
/// steady speed, steering back onto the lane line after a knock. Needs no route.
/// </summary>
public class LaneCruiseAIControl : BaseAIControl
{
    public float CruiseSpeed = 12;
    /// <summary>How far ahead along the lane it aims, metres.</summary>
    public float LookAhead = 18;

    [NonSerialized] private Vector3 _laneOrigin;
    [NonSerialized] private Vector3 _laneDirection;

    public Vector3 LaneDirection => _laneDirection;

    protected override void StartUp()
    {
        if (!BindCar()) return;
        BaseAIConfig = AIConfigAsset != null ? AIConfigAsset.AIConfig : new BaseAIConfig();
        _laneOrigin = Transform.Position;
        var forward = Transform.Forward with { Y = 0 };
        _laneDirection = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }

    protected override void PhysicsStep()
    {
        if (Car == null) return;
        if (Reverse)
        {
            ReverseMove();
            return;
        }
        HandBrake = false;
        var position = Transform.Position;
        float along = Vector3.Dot(position - _laneOrigin, _laneDirection);
        var aim = _laneOrigin + _laneDirection * (along + LookAhead);
        var local = Transform.InverseTransformPoint(aim);
        float angle = MathF.Atan2(local.X, local.Z) * 180 / MathF.PI;
        Horizontal = Math.Clamp(angle / MaxSteerAngle * SetSteerAngleMultiplayer, -1, 1);
        float speed = Car.CurrentSpeed;
        float q = speed > 0.5f ? Math.Clamp(CruiseSpeed / speed - 1, -1, 1) : 1;
        Acceleration = MathF.Max(q, 0);
        BrakeReverse = MathF.Max(-q, 0) * 0.5f;
        StuckStep(Acceleration + BrakeReverse);
    }
}

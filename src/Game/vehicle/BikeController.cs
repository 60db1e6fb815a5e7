using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Vehicle;

/// <summary>
/// A car powertrain on two wheels (element 0 front, 1 rear) with what a rider adds: a roll controller that leans
/// into turns and holds the bike up, weight shifted fore and aft with Pitch, pitch and yaw in the air, a slow
/// reverse that does not use the engine, a crash that takes the controls away, and the moving bars and forks.
/// </summary>
public class BikeController : CarController
{
    /// <summary>Reverse creeps at no more than this change of speed, metres per second squared.</summary>
    public const float ReverseAcceleration = 5;

    public BikeConfig Bike = new();
    public Transform? Handlebar;
    public Transform? FrontFork;
    public Transform? RearForkParent;
    public Transform? RearFork;
    public Transform? FrontComPosition;
    public Transform? RearComPosition;

    public event Action? OnCrashAction;

    [NonSerialized] private bool _InCrash;
    [NonSerialized] private Quaternion _HandlebarAwakeRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _FrontForkAwakePosition;
    [NonSerialized] private Quaternion _RearForkAwakeLockRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _PrevVelocity;
    [NonSerialized] private float _AdditionalPitchAngular, _AdditionalYawAngular;
    [NonSerialized] private float _SignedLean, _TargetLean;

    public bool InCrash => _InCrash;
    public Quaternion HandlebarAwakeRotation => _HandlebarAwakeRotation;
    public Vector3 FrontForkAwakePosition => _FrontForkAwakePosition;
    public Quaternion RearForkAwakeLockRotation => _RearForkAwakeLockRotation;
    public Vector3 PrevVelocity => _PrevVelocity;
    public float AdditionalPitchAngular => _AdditionalPitchAngular;
    public float AdditionalYawAngular => _AdditionalYawAngular;
    /// <summary>Degrees, positive leaning left; what the roll controller measured in the last step.</summary>
    public float SignedLean => _SignedLean;
    public float TargetLean => _TargetLean;

    public Wheel? FrontWheel => Wheels.Length > 0 ? Wheels[0] : null;
    public Wheel? RearWheel => Wheels.Length > 1 ? Wheels[1] : null;

    protected override void Awake()
    {
        base.Awake();
        if (RearForkParent == null && RearFork != null)
        {
            var pivot = new GameObject(RearFork.GameObject.Name + "_Parent");
            pivot.Transform.SetParent(RearFork.Parent, false);
            pivot.Transform.LocalPosition = RearFork.LocalPosition;
            pivot.Transform.LocalRotation = Quaternion.Identity;
            RearFork.SetParent(pivot.Transform, true);
            RearForkParent = pivot.Transform;
        }
        if (Handlebar != null) _HandlebarAwakeRotation = Handlebar.LocalRotation;
        if (FrontFork != null) _FrontForkAwakePosition = FrontFork.LocalPosition;
        if (RearForkParent != null && RearWheel != null)
        {
            var d = RearForkParent.InverseTransformPoint(RearWheel.Transform.Position);
            var e = Rotations.ToEuler(Rotations.LookRotation(-d, Vector3.UnitY));
            _RearForkAwakeLockRotation = Rotations.FromEuler(-e.X, e.Y, e.Z);
        }
    }

    public override void ResetVehicle()
    {
        base.ResetVehicle();
        _InCrash = false;
        BlockControl = false;
        _PrevVelocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (RB == null) return;
        var v = RB.LocalVelocity;
        var p = _PrevVelocity;
        _PrevVelocity = v;
        var front = FrontWheel;
        var rear = RearWheel;
        if (_InCrash || front == null || rear == null || front.IsDead || rear.IsDead)
        {
            // A fallen bike lies on its wheels as they are.
            KeepWheelsUpright(0);
            return;
        }

        float step = Clock.DeltaTime;
        if (Vector3.DistanceSquared(p, v) > Bike.MaxSqrGForceForCrash || (v.Z < -Bike.MaxReverseSpeedForCrash && VehicleIsGrounded))
        {
            Crash();
            return;
        }

        _SignedLean = MeasureLean();
        _TargetLean = Bike.SpeedRollAngle.Evaluate(SteeringFraction() * CurrentSpeed);

        var control = CarControl;
        if (control is not null)
        {
            _AdditionalYawAngular = front.IsGrounded ? 0 : Bike.MaxYawAngularInAir * control.Horizontal;
            if (VehicleIsGrounded)
            {
                ShiftWeight(control.Pitch, front, rear);
                _AdditionalPitchAngular = 0;
            }
            else
            {
                _AdditionalPitchAngular = Bike.MaxPitchAngularInAir * control.Pitch;
            }
        }

        if (CurrentGear == -1) Reverse(v, rear, control?.BrakeReverse ?? 0, step);
        else LimitRearSlide(rear);

        float error = _TargetLean - _SignedLean;
        float limit = Bike.RollAngualrLimit.Evaluate(MathF.Abs(error));
        var w = RB.LocalAngularVelocity;
        var roll = new Vector3(w.X + _AdditionalPitchAngular, w.Y, Math.Clamp(error, -limit, limit));
        RB.AngularVelocity = Vector3.Transform(roll, RB.Rotation) + Vector3.UnitY * _AdditionalYawAngular;
        KeepWheelsUpright(_SignedLean);
    }

    /// <summary>
    /// The physics wheels stay upright under the leaning frame. A suspension ray along a leaning frame would have to
    /// reach further the more the bike leans, and would drop its load (and the tyre its grip) as the bike leans in;
    /// a tyre's round profile keeps a real bike on the road at any lean.
    /// </summary>
    private void KeepWheelsUpright(float lean)
    {
        var upright = Rotations.AngleAxis(-lean, Vector3.UnitZ);
        foreach (var wheel in Wheels)
            if (wheel != null && !wheel.IsDead) wheel.Transform.LocalRotation = upright;
    }

    private void Crash()
    {
        _InCrash = true;
        OnCrashAction.SafeInvoke();
        BlockControl = true;
        if (COM != null) RB.CenterOfMass = COM.LocalPosition;
    }

    /// <summary>The steer angle as a share of what the speed allows; 0 when the steering data allow nothing.</summary>
    private float SteeringFraction()
    {
        float limit = Steer.EnableSteerLimit ? Steer.SteerLimitCurve.Evaluate(CurrentSpeed) : 1;
        float divisor = limit * Steer.MaxSteerAngle;
        return MathF.Abs(divisor) > 1e-6f ? CurrentSteerAngle / divisor : 0;
    }

    /// <summary>Degrees between the bike's right axis and the level right of its heading; positive leaning left.</summary>
    private float MeasureLean()
    {
        var right = Transform.Right;
        var f = Transform.Forward.ZeroHeight();
        if (Transform.Up.Y < 0) f = -f;
        var cross = Vector3.Cross(Vector3.UnitY, f);
        var h = cross.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(cross);
        float angle = Angle(h, right);
        return right.Y >= 0 ? angle : -angle;
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        float root = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (root < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / root, -1f, 1f)) * Rotations.Rad2Deg;
    }

    private void ShiftWeight(float pitch, Wheel front, Wheel rear)
    {
        if (COM == null) return;
        float span = Bike.MaxHeightDiffWheelsForChangeCom;
        float k = span != 0 ? (front.Transform.Position.Y - rear.Transform.Position.Y) / span : 0;
        var com = COM.LocalPosition;
        if (pitch > 0 && FrontComPosition != null) com = Vector3.Lerp(FrontComPosition.LocalPosition, com, MathExtentions.Clamp(-k));
        else if (pitch < 0 && RearComPosition != null) com = Vector3.Lerp(RearComPosition.LocalPosition, com, MathExtentions.Clamp(k));
        RB.CenterOfMass = com;
    }

    /// <summary>
    /// Traction control: the drive fades out as the rear tyre nears the edge of its sideways grip or the bike starts
    /// to slide, so holding the throttle through a turn does not spin a two-wheeler that has no yaw help.
    /// </summary>
    private void LimitRearSlide(Wheel rear)
    {
        float peak = rear.WheelCollider.SidewaysFriction.ExtremumSlip;
        float share = peak > 0 ? rear.CurrentSidewaysSlip / peak : 0;
        float factor = MathF.Min(MathExtentions.Clamp((1 - share) / 0.3f), MathExtentions.Clamp(1 - (MathF.Abs(VelocityAngle) - 3) / 5));
        if (factor < 1) rear.SetMotorTorque(rear.WheelCollider.MotorTorque * factor, false);
    }

    /// <summary>Backing up is the rider's feet, not the engine: a steady creep to the target speed.</summary>
    private void Reverse(Vector3 v, Wheel rear, float pedal, float step)
    {
        rear.SetMotorTorque(rear.RPM == 0 ? -0.001f : 0, true);
        float z = MathExtentions.MoveTowards(v.Z, -pedal * Bike.TargetReverseSpeed, ReverseAcceleration * step);
        RB.Velocity = Vector3.Transform(new Vector3(v.X, v.Y, z), RB.Rotation);
    }


    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!VehicleIsVisible) return;
        if (Handlebar != null) Handlebar.LocalRotation = _HandlebarAwakeRotation * Rotations.AngleAxis(CurrentSteerAngle, Vector3.UnitY);
        var front = FrontWheel;
        if (FrontFork != null && front != null && !front.IsDead)
        {
            var p = front.Transform.InverseTransformPoint(front.Position);
            FrontFork.LocalPosition = Vector3.Lerp(FrontFork.LocalPosition, _FrontForkAwakePosition + p, 0.5f);
        }
        var rear = RearWheel;
        if (RearFork != null && RearForkParent != null && rear != null && !rear.IsDead)
        {
            var d = RearForkParent.InverseTransformPoint(rear.Position);
            if (d.LengthSquared() < 1e-10f) return;
            var target = _RearForkAwakeLockRotation * Rotations.LookRotation(-d, Vector3.UnitY);
            RearFork.LocalRotation = Quaternion.Slerp(RearFork.LocalRotation, target, 0.5f);
        }
    }
}

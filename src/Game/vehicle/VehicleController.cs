using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Vehicle;

/// <summary>
/// Base of every vehicle. Owns the rigid body, measures the vehicle once at creation, and refreshes
/// <see cref="CurrentSpeed"/> and <see cref="VelocityAngle"/> at the start of every physics step.
/// </summary>
public partial class VehicleController : Component
{
    public bool ShowBoundsGizmo;
    public string VehicleName = "";
    public Wheel[] Wheels = [];
    /// <summary>Its local position becomes the body's centre of mass.</summary>
    public Transform? COM;
    /// <summary>Cockpit camera anchor; may be empty.</summary>
    public Transform? FirstPersonCameraPos;
    /// <summary>
    /// Air resistance ½ ρ Cd A (kg/m): a force of this times speed squared against the motion. The body's linear
    /// drag grows only with speed, so without this a car's top speed would be set by its gearing alone.
    /// </summary>
    public float AirDrag;

    public event Action<VehicleController, Collision>? CollisionAction;
    public event Action<VehicleController, Collision>? CollisionStayAction;
    public event Action? ResetVehicleAction;

    public Rigidbody RB { get; set; } = null!;
    public float Size { get; set; }
    public float CurrentSpeed { get; set; }
    /// <summary>Degrees in [−180, 180]; positive when the vehicle moves to the right of its heading.</summary>
    public float VelocityAngle { get; set; }

    public float SpeedInHour =>
        CurrentSpeed * (B.GameSettings?.EnumMeasurementSystem == MeasurementSystem.Mile ? C.MPHMult : C.KPHMult);

    /// <summary>0 below 1 m/s, 1 moving forward, −1 moving backward (sideways counts as backward).</summary>
    public int VehicleDirection => CurrentSpeed < 1 ? 0 : MathF.Abs(VelocityAngle) < 90 ? 1 : -1;

    public bool VehicleIsGrounded
    {
        get
        {
            var wheels = Wheels;
            for (int i = 0; i < wheels.Length; i++)
                if (wheels[i] != null && wheels[i].IsGrounded) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        RB = GetComponent<Rigidbody>()!;
        FindBaseViews();
        if (RB != null && COM != null) RB.CenterOfMass = COM.LocalPosition;
        MeasureBounds();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (RB == null) return;
        var velocity = RB.Velocity;
        CurrentSpeed = velocity.Length();
        VelocityAngle = ComputeVelocityAngle(velocity, Transform.Forward);
        if (AirDrag > 0) RB.AddForce(-AirDrag * CurrentSpeed * velocity);
        NoteGrounded();
    }

    /// <summary>Angle of the horizontal velocity from the horizontal heading, signed clockwise seen from above.</summary>
    public static float ComputeVelocityAngle(Vector3 velocity, Vector3 forward)
    {
        var v = velocity.ZeroHeight();
        var f = forward.ZeroHeight();
        float root = MathF.Sqrt(v.LengthSquared() * f.LengthSquared());
        if (root < 1e-15f) return 0;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(v, f) / root, -1f, 1f)) * Rotations.Rad2Deg;
        float s = Vector3.Dot(Vector3.Cross(v, f), Vector3.UnitY) >= 0 ? 1 : -1;
        return -s * angle;
    }

    /// <summary>Height above the ground a reset puts the vehicle's origin at: it drops onto its wheels.</summary>
    public const float ResetClearance = 0.5f;
    /// <summary>How far below the vehicle a reset looks for ground before it goes back to the last point on it.</summary>
    public const float ResetGroundSearch = 40f;

    [NonSerialized] private bool _hasLastGrounded;
    [NonSerialized] private Vector3 _lastGroundedPosition;
    [NonSerialized] private Quaternion _lastGroundedRotation = Quaternion.Identity;

    /// <summary>
    /// Puts the vehicle back on its wheels, level on its heading and still: on the ground under it, or, with none
    /// there (off a ledge), where it last stood on all its wheels. The height comes from the ground, so repeated
    /// resets never stack up.
    /// </summary>
    public virtual void ResetVehicle()
    {
        float heading = Transform.EulerAngles.Y;
        var position = Transform.Position;
        if (GroundBelow(position, out var ground)) position = ground + new Vector3(0, ResetClearance, 0);
        else if (_hasLastGrounded)
        {
            position = _lastGroundedPosition + new Vector3(0, ResetClearance, 0);
            heading = Rotations.ToEuler(_lastGroundedRotation).Y;
        }
        var rotation = Rotations.FromEuler(0, heading, 0);
        if (RB != null)
        {
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
            RB.Position = position;
            RB.Rotation = rotation;
        }
        Transform.SetPositionAndRotation(position, rotation);
        ResetVehicleAction.SafeInvoke();
    }

    private bool GroundBelow(Vector3 position, out Vector3 point)
    {
        point = default;
        // From just above the body, so a car on its roof still finds the road and a bridge overhead is not taken.
        var origin = position + new Vector3(0, 1.5f, 0);
        if (RB == null || !World.PhysicsWorld.Raycast(origin, -Vector3.UnitY, ResetGroundSearch, PhysicsWorld.AllLayers, out var hit, RB)) return false;
        point = hit.Point;
        return true;
    }

    /// <summary>Remembers where the vehicle last stood upright with every wheel down, for a reset off the road.</summary>
    private void NoteGrounded()
    {
        var wheels = Wheels;
        if (wheels.Length == 0 || Transform.Up.Y < 0.9f) return;
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] == null || !wheels[i].IsGrounded) return;
        _hasLastGrounded = true;
        _lastGroundedPosition = wheels[0].HitPoint;
        for (int i = 1; i < wheels.Length; i++) _lastGroundedPosition += wheels[i].HitPoint;
        _lastGroundedPosition /= wheels.Length;
        // The heading is only needed at a reset, so the rotation is kept as it is rather than turned into angles every step.
        _lastGroundedRotation = Transform.Rotation;
    }

    /// <summary>A new contact; parts that take contacts themselves (a hanging panel) pass theirs on here.</summary>
    public virtual void OnCollisionEnterVehicle(Collision collision) => CollisionAction.SafeInvoke(this, collision);

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        OnCollisionEnterVehicle(collision);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        CollisionStayAction.SafeInvoke(this, collision);
    }
}

using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// A simulated body made of every enabled collider on its object and below it (down to another rigid body).
/// Forces and impulses act in the physics step they are given in. Drag values are per second.
/// Velocities are in world space, angular velocity in radians per second.
/// </summary>
public sealed partial class Rigidbody : Component
{
    internal float _mass = 1;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    internal Vector3 _centerOfMass;
    internal bool _hasUserCenterOfMass;
    internal Bounds? _inertiaBox;

    public RigidbodyInterpolation Interpolation;

    [NonSerialized] internal BodyLink? _link;
    [NonSerialized] internal int _id;
    [NonSerialized] private float _dampingDt;
    [NonSerialized] internal int _wheelCount;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Error($"[Rigidbody] \"{Name}\": mass {value} must be positive; kept {_mass}");
                return;
            }
            _mass = value;
            _link?.ApplyMass();
        }
    }

    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0, value);
            _dampingDt = 0;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0, value);
            _dampingDt = 0;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_link is not null) _link.Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by <see cref="MovePosition"/>/<see cref="MoveRotation"/> or its transform and pushes others without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_link is null) return;
            _link.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                _link.Body.Velocity = JVector.Zero;
                _link.Body.AngularVelocity = JVector.Zero;
            }
            _link.Body.SetActivationState(true);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_link is not null) _link.Body.AllowedMotion = ToAxes(value);
        }
    }

    /// <summary>Local point (object frame) the body turns about. Computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _link?.Com ?? _centerOfMass;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            _centerOfMass = value;
            _hasUserCenterOfMass = true;
            _link?.MoveCenterOfMass(value);
        }
    }

    /// <summary>
    /// When set, the body turns as a solid box of this centre and size (object frame) would, whatever its colliders
    /// are: a collider that changes shape at run time (a dented shell) then leaves the handling alone, and its
    /// rebuild skips measuring the shapes. The box's centre is the centre of mass unless that is set too.
    /// </summary>
    public Bounds? InertiaBox
    {
        get => _inertiaBox;
        set
        {
            if (value is { } box && (!IsFinite(box.Center) || !IsFinite(box.Size) || !(box.Size.X > 0 && box.Size.Y > 0 && box.Size.Z > 0)))
            {
                Log.Error($"[Rigidbody] \"{Name}\": inertia box {box.Size} needs a positive finite size; kept the old one");
                return;
            }
            _inertiaBox = value;
            _link?.MarkDirty();
        }
    }

    /// <summary>Goes back to the centre of mass of the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _hasUserCenterOfMass = false;
        _link?.MarkDirty();
    }

    public Vector3 WorldCenterOfMass => _link is null ? Transform.TransformPoint(_centerOfMass) : (Vector3)_link.Body.Position;

    public Vector3 Velocity
    {
        get => _link is null ? Vector3.Zero : _link.Body.Velocity;
        set
        {
            if (_link is null || !IsFinite(value)) return;
            _link.Body.Velocity = value;
            _link.Body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => _link is null ? Vector3.Zero : _link.Body.AngularVelocity;
        set
        {
            if (_link is null || !IsFinite(value)) return;
            _link.Body.AngularVelocity = value;
            _link.Body.SetActivationState(true);
        }
    }

    /// <summary>Velocity in the object's own axes (x right, y up, z forward); setting converts back to world.</summary>
    public Vector3 LocalVelocity
    {
        get => Vector3.Transform(Velocity, Quaternion.Conjugate(Rotation));
        set => Velocity = Vector3.Transform(value, Rotation);
    }

    public Vector3 LocalAngularVelocity
    {
        get => Vector3.Transform(AngularVelocity, Quaternion.Conjugate(Rotation));
        set => AngularVelocity = Vector3.Transform(value, Rotation);
    }

    /// <summary>World pose of the object's origin; setting teleports body and transform.</summary>
    public Vector3 Position
    {
        get => _link is null ? Transform.Position : (Vector3)_link.Body.Position - Vector3.Transform(_link.Com, Rotation);
        set => Teleport(value, Rotation);
    }

    public Quaternion Rotation
    {
        get => _link is null ? Transform.Rotation : _link.Body.Orientation;
        set => Teleport(Position, Quaternion.Normalize(value));
    }

    public bool IsSleeping => _link is not null && !_link.Body.IsActive;

    public void WakeUp() => _link?.Body.SetActivationState(true);

    public void Sleep() => _link?.Body.SetActivationState(false);

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (_link is null) return Vector3.Zero;
        var b = _link.Body;
        ref var data = ref b.Data;
        return data.Velocity.ToNumerics() + Vector3.Cross(data.AngularVelocity.ToNumerics(), worldPoint - data.Position.ToNumerics());
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Mass-weighted world inverse inertia applied to a torque impulse (angular velocity change).</summary>
    internal Vector3 AngularResponse(Vector3 angularImpulse)
    {
        if (_link is null) return Vector3.Zero;
        JVector imp = angularImpulse;
        return JVector.Transform(imp, _link.Body.Data.InverseInertiaWorld);
    }

    private void Teleport(Vector3 pos, Quaternion rot)
    {
        if (!IsFinite(pos)) return;
        Transform.SetPositionAndRotation(pos, rot);
        if (_link is null) return;
        PhysicsWorld.Teleport(_link, Transform.Position, Transform.Rotation);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.PhysicsWorld.AddBody(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ClearPushes();
        _moveTarget = null;
        _rotateTarget = null;
        Runtime?.PhysicsWorldIfCreated?.RemoveBody(this);
    }

    internal void ConfigureBody(float dt)
    {
        var b = _link!.Body;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = ToAxes(_constraints);
        b.Friction = 0.6f;
        ApplyDamping(dt);
    }

    private void ApplyDamping(float dt)
    {
        _dampingDt = dt;
        // The package removes a fraction per step; this matches v' = -drag * v over the step.
        _link!.Body.Damping = (1 - 1 / (1 + _drag * dt), 1 - 1 / (1 + _angularDrag * dt));
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

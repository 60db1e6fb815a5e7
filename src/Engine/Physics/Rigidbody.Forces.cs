/*
 * Collects pushes for a dynamic body and move targets for a kinematic one, then turns both into
 * motion of the physics body. The Add methods sum into shared fields and register the body with
 * its world once; ApplyPushes spends those sums per sub-step, and ClearPushes empties them and
 * lets the body register again. For a linked kinematic body, MovePosition and MoveRotation just
 * store a target, which BeginStep converts to velocities and EndStep cancels.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

public sealed partial class Rigidbody
{
    // Pending pushes of the current step, applied as impulses in every sub-step so they act at once.
    [NonSerialized] private Vector3 _force, _torque, _impulse, _angularImpulse, _acceleration, _angularAcceleration;
    [NonSerialized] private bool _queued;
    [NonSerialized] internal Vector3? _moveTarget;
    [NonSerialized] internal Quaternion? _rotateTarget;
    [NonSerialized] private bool _moved;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            // A velocity change becomes an impulse through the mass: 3 m/s on 2 kg queues 6 N·s.
            default: _impulse += force * _mass; break;
        }
        Queue();
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            // Turning needs the inertia tensor where the linear case needs just the mass.
            default: _angularImpulse += AngularImpulseFor(torque); break;
        }
        Queue();
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>A force at a world point: the force itself plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force) || !IsFinite(worldPoint)) return;
        var torque = Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force: _force += force; _torque += torque; break;
            case ForceMode.Impulse: _impulse += force; _angularImpulse += torque; break;
            // Here the torque scales with mass, not inertia, so it equals applying force × mass at
            // that point.
            case ForceMode.Acceleration: _force += force * _mass; _torque += torque * _mass; break;
            default: _impulse += force * _mass; _angularImpulse += torque * _mass; break;
        }
        Queue();
    }

    /// <summary>Kinematic bodies travel to the position during the next step (carrying what rests on them); others teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (!_isKinematic || _link is null)
        {
            Position = position;
            return;
        }
        // A later call before the step replaces this target; it does not add up.
        _moveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (!_isKinematic || _link is null)
        {
            Rotation = rotation;
            return;
        }
        _rotateTarget = rotation;
    }

    /// <summary>
    /// Pushes on an unlinked or kinematic body are dropped silently, as are NaN and infinite
    /// vectors, which would otherwise spoil the running sums.
    /// </summary>
    private bool Accepts(Vector3 v) => _link is not null && !_isKinematic && IsFinite(v);

    private void Queue()
    {
        // The flag holds until ClearPushes, so many pushes register the body once.
        if (_queued) return;
        _queued = true;
        _link!.Body.SetActivationState(true);
        _link.World.Pushed(this);
    }

    private Vector3 AngularImpulseFor(Vector3 angularVelocityChange)
    {
        // Invert the response numerically along the requested direction: I·Δω for a symmetric inertia.
        if (_link is null) return Vector3.Zero;
        var inv = _link.Body.Data.InverseInertiaWorld;
        // The 3×3 tensor is padded with a 1 in the corner to stay invertible; a singular tensor
        // yields no push.
        var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0, inv.M12, inv.M22, inv.M23, 0, inv.M13, inv.M23, inv.M33, 0, 0, 0, 0, 1);
        if (!Matrix4x4.Invert(m, out var inertia)) return Vector3.Zero;
        return Vector3.TransformNormal(angularVelocityChange, inertia);
    }

    /// <summary>
    /// Forces and accelerations are spread over the sub-steps by dt, while impulses count once,
    /// when first is true. With 10 N and two sub-steps of 0.01 s, each adds 0.1 N·s.
    /// </summary>
    internal void ApplyPushes(float dt, bool first)
    {
        if (_link is null) return;
        var body = _link.Body;
        JVector linear = _force * dt + _acceleration * (_mass * dt);
        if (first) linear += (JVector)_impulse;
        if (linear != JVector.Zero) body.ApplyImpulse(linear, true);
        JVector angular = _torque * dt;
        if (first) angular += (JVector)_angularImpulse;
        // Angular acceleration skips the inertia because it is already a velocity change per
        // second. The sum is written straight to the velocity, so frozen axes are masked here.
        var dw = JVector.Transform(angular, body.Data.InverseInertiaWorld) + (JVector)(_angularAcceleration * dt);
        if (dw != JVector.Zero) body.AngularVelocity += MaskAngular(dw);
    }

    private JVector MaskAngular(JVector w)
    {
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    internal void ClearPushes()
    {
        _force = _torque = _impulse = _angularImpulse = _acceleration = _angularAcceleration = Vector3.Zero;
        _queued = false;
    }

    /// <summary>Before the package steps: drag for this step length, kinematic moves as velocities.</summary>
    internal void BeginStep(float dt)
    {
        // The damping fraction depends on dt; the drag setters zero _dampingDt to force this
        // refresh.
        if (_dampingDt != dt) ApplyDamping(dt);
        if (!_isKinematic || (_moveTarget is null && _rotateTarget is null)) return;
        var body = _link!.Body;
        Quaternion rot = body.Orientation;
        var target = _rotateTarget ?? rot;
        // The body's position is its centre of mass, so the object's origin is recovered first.
        // With just a rotation target, the origin stays put and the centre swings around it.
        var origin = (Vector3)body.Position - Vector3.Transform(_link.Com, rot);
        var goal = (_moveTarget ?? origin) + Vector3.Transform(_link.Com, target);
        body.Velocity = (goal - (Vector3)body.Position) / dt;
        var delta = Quaternion.Normalize(target * Quaternion.Conjugate(rot));
        // q and -q are the same rotation; a positive W picks the shorter way, so 350° becomes 10°
        // about the opposite axis.
        if (delta.W < 0) delta = -delta;
        float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        float angle = 2 * MathF.Atan2(sin, delta.W);
        // With almost no rotation the axis is undefined, and dividing by sin would blow up.
        body.AngularVelocity = sin > 1e-9f ? new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt) : Vector3.Zero;
        body.SetActivationState(true);
        _moved = true;
        _moveTarget = null;
        _rotateTarget = null;
    }

    /// <summary>After the pose was written back: a kinematic move ends where it was asked to.</summary>
    internal void EndStep()
    {
        // Without this stop the body would coast on at the velocity BeginStep gave it.
        if (!_moved) return;
        _moved = false;
        _link!.Body.Velocity = JVector.Zero;
        _link.Body.AngularVelocity = JVector.Zero;
    }
}

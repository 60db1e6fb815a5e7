using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// Base of the joints: ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (null = the
/// world). Anchor and axis are in this object's frame, the connected anchor in the connected body's frame (world
/// when none). The package constraints are made before the first step after the joint is enabled, so fields set
/// right after adding the component count. A joint whose load exceeds <see cref="BreakForce"/> or
/// <see cref="BreakTorque"/> is removed, the object's components hear OnJointBreak, and the component is destroyed.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>Softness of every constraint: the package's defaults are rubber at car masses.</summary>
    internal const float Stiff = 1e-6f;

    public Rigidbody? ConnectedBody;
    public Vector3 Anchor;
    public Vector3 Axis = Vector3.UnitX;
    /// <summary>When set, the connected anchor is taken where this joint's anchor is at creation.</summary>
    public bool AutoConfigureConnectedAnchor = true;
    public Vector3 ConnectedAnchor;
    public float BreakForce = float.PositiveInfinity;
    public float BreakTorque = float.PositiveInfinity;
    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision;

    [NonSerialized] internal BodyLink? _l1, _l2;
    [NonSerialized] private readonly List<Constraint> _constraints = new(4);
    [NonSerialized] private bool _failed;
    [NonSerialized] private float _force, _torque;
    [NonSerialized] private long _ignoreKey;

    public bool IsBuilt => _l1 is not null;
    /// <summary>Largest force and torque the joint carried in a sub-step of the last step.</summary>
    public float CurrentForce { get; private set; }
    public float CurrentTorque { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.PhysicsWorld.AddJoint(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime?.PhysicsWorldIfCreated?.RemoveJoint(this);
    }

    private protected PhysicsWorld PhysicsWorld => _l1!.World;
    private protected RigidBody Body1 => _l1!.Body;
    private protected RigidBody Body2 => _l2?.Body ?? _l1!.World.Jitter.NullBody;

    private protected T Add<T>(T constraint) where T : Constraint
    {
        _constraints.Add(constraint);
        return constraint;
    }

    private protected T Create<T>() where T : Constraint, new() => Add(PhysicsWorld.Jitter.CreateConstraint<T>(Body1, Body2));

    /// <summary>
    /// Makes the constraints now instead of before the next step, so they take the bodies' rest pose from the poses
    /// they have at this moment. False when a body is not in the world yet (the joint is then made later as usual).
    /// </summary>
    public bool BuildNow()
    {
        var world = Runtime?.PhysicsWorldIfCreated;
        if (world is null || !IsActiveAndEnabled) return false;
        if (!TryBuild(world)) return false;
        ApplySettings();
        return true;
    }

    internal bool TryBuild(PhysicsWorld world)
    {
        if (_l1 is not null || _failed) return _l1 is not null;
        var own = GetComponent<Rigidbody>();
        if (own is null || own._link is null)
        {
            if (own is null)
            {
                _failed = true;
                Log.Error($"[{GetType().Name}] \"{Name}\" needs a Rigidbody on its object; the joint does nothing");
            }
            return false;
        }
        if (ConnectedBody is not null && ConnectedBody._link is null) return false;
        if (ReferenceEquals(ConnectedBody, own))
        {
            _failed = true;
            Log.Error($"[{GetType().Name}] \"{Name}\" is connected to its own body; the joint does nothing");
            return false;
        }
        _l1 = own._link;
        _l2 = ConnectedBody?._link;
        var anchor = Transform.TransformPoint(Anchor);
        if (AutoConfigureConnectedAnchor)
        {
            ConnectedAnchor = ConnectedBody is null ? anchor : ConnectedBody.Transform.InverseTransformPoint(anchor);
            // Later rebuilds keep the attachment point instead of re-measuring a stretched joint.
            AutoConfigureConnectedAnchor = false;
        }
        var connected = ConnectedBody is null ? ConnectedAnchor : ConnectedBody.Transform.TransformPoint(ConnectedAnchor);
        var axis = Transform.TransformDirection(Axis);
        if (!(axis.LengthSquared() > 1e-12f)) axis = Transform.TransformDirection(Vector3.UnitX);
        try
        {
            Build(anchor, connected, Vector3.Normalize(axis));
        }
        catch (ArgumentException e)
        {
            Log.Error($"[{GetType().Name}] \"{Name}\" could not be made: {e.Message}");
            Teardown();
            _failed = true;
            return false;
        }
        _l1.Joints.Add(this);
        _l2?.Joints.Add(this);
        if (!EnableCollision && _l2 is not null)
        {
            _ignoreKey = PhysicsWorld.PairKey(_l1.Id, _l2.Id);
            world.AddJointIgnore(_ignoreKey);
        }
        ApplySettings();
        return true;
    }

    /// <summary>Removes the package constraints; the joint is made again when both bodies are back.</summary>
    internal void Teardown()
    {
        if (_l1 is not null)
        {
            var world = _l1.World;
            foreach (var c in _constraints)
                if (c.IsValid) world.Jitter.Remove(c);
            _l1.Joints.Remove(this);
            _l2?.Joints.Remove(this);
            if (_ignoreKey != 0) world.RemoveJointIgnore(_ignoreKey);
        }
        _constraints.Clear();
        _ignoreKey = 0;
        _l1 = _l2 = null;
        CurrentForce = CurrentTorque = 0;
    }

    internal void OnBodyRemoved(BodyLink link)
    {
        if (ReferenceEquals(link, _l1) || ReferenceEquals(link, _l2)) Teardown();
    }

    private protected abstract void Build(Vector3 anchor, Vector3 connectedAnchor, Vector3 axis);

    /// <summary>Pushes the current field values into the built constraints, once per step.</summary>
    internal abstract void ApplySettings();

    internal virtual void SubStep(float dt) { }

    private protected abstract float LinearImpulse();
    private protected abstract float AngularImpulse();

    internal void BeginStepLoad() => _force = _torque = 0;

    internal void MeasureLoad(float dt)
    {
        if (_l1 is null) return;
        _force = MathF.Max(_force, LinearImpulse() / dt);
        _torque = MathF.Max(_torque, AngularImpulse() / dt);
    }

    private protected bool Body2Dynamic => _l2 is not null && Body2.MotionType == MotionType.Dynamic;

    /// <summary>After a step: true when the joint must break.</summary>
    internal bool EndStepLoad()
    {
        if (_l1 is null) return false;
        CurrentForce = _force;
        CurrentTorque = _torque;
        return _force > BreakForce || _torque > BreakTorque;
    }

    private protected static float Length(JVector v) => ((Vector3)v).Length();

    /// <summary>The relative angular velocity of body 1 about a world axis.</summary>
    private protected float RelativeSpin(Vector3 axis)
    {
        var w = (Vector3)Body1.AngularVelocity - (_l2 is null ? Vector3.Zero : (Vector3)Body2.AngularVelocity);
        return Vector3.Dot(w, axis);
    }

    /// <summary>Turns body 1 (and the other way body 2) by an angular impulse about a world axis.</summary>
    private protected void ApplyAngularImpulse(Vector3 impulse)
    {
        JVector j = impulse;
        if (Body1.MotionType == MotionType.Dynamic) Body1.AngularVelocity += JVector.Transform(j, Body1.Data.InverseInertiaWorld);
        if (_l2 is not null && Body2.MotionType == MotionType.Dynamic) Body2.AngularVelocity -= JVector.Transform(j, Body2.Data.InverseInertiaWorld);
    }
}

/*
 * Wears a body panel down until it swings on a hinge and finally drops off.
 * VehicleDamageController calls SetDamageForce for contacts in reach; once the damage suffices,
 * SetAsLoose gives the panel its own Rigidbody and, where it can, a HingeJoint to the vehicle.
 * From then on Update watches the hinge and calls Detach when it is missing or stretched too far,
 * and OnJointBreak does so when it snaps. IsLoose and IsDetached go from false to true and are not
 * reset here, so the stages run one way.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Damage;

/// <summary>
/// A body panel (door, bonnet, boot lid, bumper): rigid until impacts wear it down, then a body of its own hanging
/// on one of its hinges, and gone for good when the hinge breaks or is pulled 0.5 m out of place.
/// </summary>
public class DetachableObject : Component
{
    /// <summary>
    /// In square metres (0.5 × 0.5), so Update can compare squared distances without taking a root.
    /// </summary>
    private const float StretchLimitSqr = 0.25f;

    public float Mass = 0.1f;
    public float Drag;
    public float AngularDrag = 0.05f;
    /// <summary>
    /// Starting health when UseLoseHealth is on, otherwise the smallest single hit that loosens the
    /// panel. Zero loosens it in Start; a negative value makes SetDamageForce ignore every hit.
    /// </summary>
    public float LooseForce = 1;
    public float BreakForce = 25;
    public PartJoint[] Joints = [];
    public Vector3[] DamageCheckPoints = [Vector3.Zero];
    public bool UseLoseHealth = true;
    public bool SetNewLayerAfterDetach;
    public Layer LayerAfterDetach;

    [NonSerialized] public bool ChildsIsDestroyed;
    [NonSerialized] public DamageableObject[] DestroyableChilds = [];
    [NonSerialized] public Collider[] Colliders = [];
    [NonSerialized] public Transform TR = null!;
    [NonSerialized] public Rigidbody? RB;
    [NonSerialized] public Rigidbody? ParentBody;
    [NonSerialized] public VehicleDamageController? VehicleDamageController;
    [NonSerialized] public VehicleController? Vehicle;
    [NonSerialized] public Vector3 OnStartJointPos;
    [NonSerialized] public float LooseHealth;

    public bool IsLoose { get; private set; }
    public bool IsDetached { get; private set; }
    public HingeJoint? Hinge { get; private set; }
    public Vector3 InitialPos { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        TR = Transform;
        DestroyableChilds = GetComponentsInChildren<DamageableObject>(includeInactive: true);
        Colliders = GetComponentsInChildren<Collider>(includeInactive: true);
        ParentBody = TR.GetTopmostParentComponent<Rigidbody>();
        VehicleDamageController = GetComponentInParent<VehicleDamageController>();
        Vehicle = VehicleDamageController != null ? VehicleDamageController.GetComponent<VehicleController>() : null;
        InitialPos = TR.LocalPosition;
        LooseHealth = LooseForce;
    }

    protected override void Start()
    {
        base.Start();
        if (LooseForce == 0) SetAsLoose();
    }

    public void SetDamageForce(float force)
    {
        // A NaN would turn LooseHealth into NaN, which never compares as <= 0, so the panel could
        // no longer be worn loose.
        if (IsLoose || LooseForce <= 0 || !float.IsFinite(force)) return;
        if (UseLoseHealth)
        {
            // With LooseForce 1, three hits of 0.4 leave 0.6, 0.2 and -0.2, so the third loosens
            // the panel; in threshold mode none of them would.
            LooseHealth -= force;
            if (LooseHealth <= 0) SetAsLoose();
        }
        else if (force >= LooseForce) SetAsLoose();
    }

    public void SetAsLoose()
    {
        if (IsLoose) return;
        IsLoose = true;
        RB = GameObject.AddComponent<Rigidbody>();
        RB.Mass = Mass;
        RB.Drag = Drag;
        RB.AngularDrag = AngularDrag;
        foreach (var c in Colliders)
            if (c != null) c.Enabled = true;
        // With no body to hang from, no hinge is made; Hinge stays null and the next Update
        // detaches the panel.
        if (ParentBody == null)
        {
            TR.SetParent(null, true);
            return;
        }
        RB.Interpolation = ParentBody.Interpolation;
        // A body never goes to zero: a heavy panel on a light test rig would otherwise make it massless.
        ParentBody.Mass = MathF.Max(ParentBody.Mass - Mass, 0.01f);
        // Uses the velocity at the panel's own position, so a spinning vehicle passes on its
        // turning motion as well.
        RB.Velocity = ParentBody.GetPointVelocity(TR.Position);
        RB.AngularVelocity = ParentBody.AngularVelocity;
        if (Joints.Length == 0) return;

        var joint = Joints[Joints.Length == 1 ? 0 : Runtime!.Random.Range(0, Joints.Length)];
        var hinge = GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = ParentBody;
        hinge.AutoConfigureConnectedAnchor = false;
        hinge.Anchor = joint.hingeAnchor;
        hinge.Axis = joint.hingeAxis;
        hinge.ConnectedAnchor = InitialPos + joint.hingeAnchor;
        hinge.EnableCollision = false;
        hinge.UseLimits = joint.useLimits;
        hinge.Limits = new JointLimits { Min = joint.minLimit, Max = joint.maxLimit, Bounciness = joint.bounciness };
        hinge.UseSpring = joint.useSpring;
        hinge.Spring = new JointSpring { Spring = joint.springForce, Damper = joint.springDamper, TargetPosition = joint.springTargetPosition };
        hinge.BreakForce = BreakForce;
        // Torque cannot break the hinge; BreakForce alone decides.
        hinge.BreakTorque = float.PositiveInfinity;
        Hinge = hinge;
        // Stored in the parent's frame so the reference point travels with the vehicle while
        // Update measures the stretch.
        if (TR.Parent != null) OnStartJointPos = TR.Parent.InverseTransformPoint(TR.TransformPoint(joint.hingeAnchor));
    }

    protected override void Update()
    {
        base.Update();
        if (!IsLoose || IsDetached) return;
        if (!ChildsIsDestroyed)
        {
            ChildsIsDestroyed = true;
            foreach (var child in DestroyableChilds)
                if (child != null) child.Kill();
        }
        // Also true for a panel with an empty Joints array, which therefore falls off at the first
        // Update after coming loose.
        if (Hinge == null || Hinge.IsDestroyed)
        {
            Detach();
            return;
        }
        if (TR.Parent != null)
        {
            var now = TR.TransformPoint(Hinge.Anchor);
            var start = TR.Parent.TransformPoint(OnStartJointPos);
            // A hinge point 0.6 m away gives 0.36 and detaches; 0.4 m gives 0.16 and holds.
            if (Vector3.DistanceSquared(now, start) > StretchLimitSqr) Detach();
        }
    }

    public void Detach()
    {
        Enabled = false;
        IsDetached = true;
        if (SetNewLayerAfterDetach) GameObject.Layer = LayerAfterDetach;
        TR.SetParent(null, true);
    }

    protected override void OnJointBreak(float breakForce)
    {
        base.OnJointBreak(breakForce);
        if (!IsDetached) Detach();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        // Once loose, the panel has a body of its own, so its hits are passed on to the vehicle
        // until it detaches.
        if (!IsLoose || IsDetached) return;
        if (VehicleDamageController != null) VehicleDamageController.OnContactEnter(collision);
        if (Vehicle != null) Vehicle.OnCollisionEnterVehicle(collision);
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// One package body and the scene object it follows: a <see cref="Rigidbody"/>'s, or a static collider's own.
/// The package puts a body's origin at its centre of mass, so the body sits at object origin + R × <see cref="Com"/>
/// and every shape is shifted by −Com.
/// </summary>
internal sealed class BodyLink
{
    private readonly List<RigidBodyShape> _scratch = new();
    private Vector3 _shapeCentroid;
    private JSymmetricMatrix _unitInertia = JSymmetricMatrix.Identity;
    private bool _hasVolume;
    private TransformedShape? _standIn;
    private Bounds _standInBox;

    public BodyLink(PhysicsWorld world, RigidBody body, int id, Rigidbody? component, Collider? staticCollider)
    {
        World = world;
        Body = body;
        Id = id;
        Component = component;
        StaticCollider = staticCollider;
        body.Tag = this;
    }

    public readonly PhysicsWorld World;
    public readonly RigidBody Body;
    public readonly int Id;
    public readonly Rigidbody? Component;
    public readonly Collider? StaticCollider;
    public readonly List<Collider> Colliders = new(4);
    public readonly List<Joint> Joints = new(1);

    public bool Dirty;
    public bool Removed;
    /// <summary>Centre of mass in the object's unscaled local frame.</summary>
    public Vector3 Com;
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;
    public int Depth;

    public Transform Transform => Component is not null ? Component.Transform : StaticCollider!.Transform;
    public bool IsStatic => Component is null;

    public void MarkDirty()
    {
        if (Dirty || Removed) return;
        Dirty = true;
        World.QueueRebuild(this);
    }

    /// <summary>Recreates every shape from the colliders' current poses and recomputes mass and inertia.</summary>
    public void Rebuild()
    {
        Dirty = false;
        var t = Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        foreach (var shape in Body.Shapes) World.ForgetShape(shape);
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var objectFrame = Matrix4x4.CreateFromQuaternion(rot);
        objectFrame.Translation = pos;
        Matrix4x4.Invert(objectFrame, out var toObject);
        _scratch.Clear();
        foreach (var c in Colliders)
        {
            c._shapes.Clear();
            int before = _scratch.Count;
            c.CreateShapes(c.Transform.LocalToWorldMatrix * toObject, IsStatic, _scratch);
            for (int i = before; i < _scratch.Count; i++) c._shapes.Add(_scratch[i]);
        }
        MeasureShapes();
        Com = Component is { _hasUserCenterOfMass: true } rb ? rb._centerOfMass : _shapeCentroid;
        PlaceShapes();
        if (_scratch.Count > 0) Body.AddShapes(_scratch, MassInertiaUpdateMode.Preserve);
        foreach (var shape in _scratch) World.RememberShape(shape);
        // Static shapes join the tree as active proxies, whose boxes the broad phase refits every step (0.75 ms for a
        // 20k-triangle road). Inactive ones are still found by moving shapes and ray casts, like sleeping bodies.
        if (IsStatic)
            foreach (var shape in _scratch) World.Jitter.DynamicTree.DeactivateProxy(shape);
        ApplyMass();
        Body.Orientation = rot;
        Body.Position = pos + Vector3.Transform(Com, rot);
        SyncedPosition = pos;
        SyncedRotation = rot;
        _scratch.Clear();
    }

    /// <summary>Moves the centre of mass without rebuilding shapes (a bike shifts it every step).</summary>
    public void MoveCenterOfMass(Vector3 com)
    {
        if (Dirty) return;
        var rot = (Quaternion)Body.Orientation;
        var objectOrigin = (Vector3)Body.Position - Vector3.Transform(Com, rot);
        Com = com;
        PlaceShapes();
        ApplyMass();
        Body.Position = objectOrigin + Vector3.Transform(Com, rot);
    }

    public void ApplyMass()
    {
        if (IsStatic) return;
        float mass = Component!._mass;
        var d = Com - _shapeCentroid;
        JSymmetricMatrix inertia;
        if (_hasVolume)
        {
            inertia = _unitInertia * mass;
            // Parallel axes: the chosen centre of mass may differ from the shapes' centroid.
            float dd = d.LengthSquared();
            inertia.M11 += mass * (dd - d.X * d.X);
            inertia.M22 += mass * (dd - d.Y * d.Y);
            inertia.M33 += mass * (dd - d.Z * d.Z);
            inertia.M12 -= mass * d.X * d.Y;
            inertia.M13 -= mass * d.X * d.Z;
            inertia.M23 -= mass * d.Y * d.Z;
        }
        else
        {
            // No volume: a solid ball of 0.5 m radius.
            inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        }
        Body.SetMassInertia(in inertia, mass, false);
    }

    private void MeasureShapes()
    {
        _hasVolume = false;
        _shapeCentroid = Vector3.Zero;
        if (IsStatic) return;
        float total = 0;
        var weighted = Vector3.Zero;
        var origin = JSymmetricMatrix.Zero;
        if (Component!._inertiaBox is { } box)
        {
            // Measured the way a box collider of that size would be, so a body keeps its numbers to the last bit.
            if (_standIn is null || _standInBox != box)
            {
                _standIn = new TransformedShape(new BoxShape(box.Size.X, box.Size.Y, box.Size.Z), box.Center, JMatrix.Identity);
                _standInBox = box;
            }
            _standIn.CalculateMassInertia(out var inertia, out var com, out float m);
            total = m;
            weighted = (Vector3)com * m;
            origin = inertia;
        }
        else
            foreach (var shape in _scratch)
            {
                if (shape is not ColliderShape cs || cs.Owner.IsTrigger) continue;
                cs.CalculateMassInertia(out var inertia, out var com, out float m);
                if (!(m > 0) || !float.IsFinite(m)) continue;
                total += m;
                weighted += (Vector3)com * m;
                origin = origin + inertia;
            }
        if (!(total > 1e-9f)) return;
        var c = weighted / total;
        float cc = c.LengthSquared();
        // Inertia about the origin back to the centroid, per unit of mass.
        var about = origin;
        about.M11 -= total * (cc - c.X * c.X);
        about.M22 -= total * (cc - c.Y * c.Y);
        about.M33 -= total * (cc - c.Z * c.Z);
        about.M12 += total * c.X * c.Y;
        about.M13 += total * c.X * c.Z;
        about.M23 += total * c.Y * c.Z;
        _unitInertia = about * (1 / total);
        _shapeCentroid = c;
        _hasVolume = _unitInertia.M11 > 0 && _unitInertia.M22 > 0 && _unitInertia.M33 > 0;
    }

    private void PlaceShapes()
    {
        JVector shift = Com;
        foreach (var c in Colliders)
            foreach (var shape in c._shapes)
                if (shape is ColliderShape cs) cs.Translation = cs.ObjectTranslation - shift;
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// Base of every collision shape on a scene object. A collider belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or above it; without one it is static. Its layer is the object's layer.
/// Shapes follow the collider's pose relative to its body as it was when the body was (re)built; after changing
/// a size, a mesh or a child's local pose at run time call <see cref="RefreshShape"/>.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing; ray casts skip it by default.</summary>
    public bool IsTrigger;
    public PhysicMaterial? Material;

    [NonSerialized] internal BodyLink? _link;
    [NonSerialized] internal readonly List<RigidBodyShape> _shapes = new(2);
    [NonSerialized] internal int _id;

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _link?.Component;

    public int Layer => GameObject.Layer;

    /// <summary>Rebuilds the shapes (and the body's mass properties) before the next physics step.</summary>
    public void RefreshShape() => _link?.MarkDirty();

    protected override void OnEnable()
    {
        base.OnEnable();
        World.PhysicsWorld.AddCollider(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime?.PhysicsWorldIfCreated?.RemoveCollider(this);
    }

    /// <summary>Adds this collider's shapes; <paramref name="toBody"/> maps collider-local points into the body object's frame.</summary>
    internal abstract void CreateShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into);

    private protected void AddConvex(RigidBodyShape shape, Vector3 center, Quaternion rotation, Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * toBody;
        // Row-vector matrix to the package's column-vector convention.
        var linear = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
        into.Add(new ColliderShape(this, shape, m.Translation, linear));
    }

    private protected static bool Degenerate(Matrix4x4 toBody)
    {
        float det = toBody.GetDeterminant();
        return !(MathF.Abs(det) > 1e-12f) || !float.IsFinite(det);
    }

    private protected void ReportBad(string what) =>
        Log.Error($"[{GetType().Name}] \"{Name}\": {what}; the collider is left without a shape");
}

/*
 * Gathers a vehicle's deformable meshes and parts once, then filters and scales each collision
 * before it does damage. Setup fills the arrays that the deforming half of the class works on; it
 * runs from Start or from the first contact, whichever is earlier. Collision callbacks, and loose
 * panels through OnContactEnter, lead to OnCollision, which picks a force for each contact, calls
 * SetDamage for each and then FinalizeDamage once. LastHitTime spaces these events out, and enter
 * and stay contacts share it.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Damage;

/// <summary>
/// Turns a vehicle's collisions into damage: dents its meshes (private copies) around each contact, rebuilds the
/// dented collision meshes once per event, hands each damageable part the largest damage of the event, shoves
/// movable parts and wears loose panels down.
/// </summary>
public partial class VehicleDamageController : Component
{
    private const int GizmoCount = 20;

    public float DamageFactor = 1;
    /// <summary>
    /// Caps the force of a contact and is also the damage at which the dent reaches
    /// MaxDeformRadiusInMaxMag; zero or less gives no radius and so no damage.
    /// </summary>
    public float MaxCollisionMagnitude = 50;
    public float MaxImpulseMagnitude = 35;
    public float MaxDeformRadiusInMaxMag = 3;
    public float DeformMultiplier = 0.3f;
    public int MaxContactPoints = 2;
    public float MinTimeBetweenCollisions = 0.1f;
    /// <summary>Falloff over (distance / radius)²: 1 at the impact point down to 0 at the radius.</summary>
    public Curve? DamageDistanceCurve;
    public bool UseNoise = true;
    public int NoiseSize = 10;
    public bool CalculateNormals = true;
    public List<MeshFilter> IgnoreDeformMeshes = new();
    public List<MeshCollider> IgnoreDeformColliders = new();
    public List<GameObject> IgnoreFindInChildsMeshesAndColliders = new();
    public bool EnableLogAndGizmo;

    [NonSerialized] public Transform TR = null!;
    [NonSerialized] public Rigidbody? RB;
    [NonSerialized] public DamageMeshData[] DamageableMeshes = [];
    [NonSerialized] public DetachableObject[] DetachableObjects = [];
    [NonSerialized] public DamageableObjectData[] DamageableObjects = [];
    [NonSerialized] public MoveableDO[] MoveObjects = [];
    [NonSerialized] public float LastHitTime;
    [NonSerialized] public Vector3 LocalCenterPoint;
    [NonSerialized] public int CurrentGizmoIndex;
    [NonSerialized] public GizmoData[] GizmosData = new GizmoData[GizmoCount];
    /// <summary>The physics mesh handed to each record's collider, made at the first write-back and reused after.</summary>
    [NonSerialized] private PhysicsMesh?[] _colliderMeshes = [];
    [NonSerialized] private bool _started;

    public event Action<DamageData>? OnDamageAction;

    /// <summary>
    /// Worked out from the transform at each read, so it follows the moving vehicle.
    /// </summary>
    private Vector3 CenterPoint => TR.TransformPoint(LocalCenterPoint);

    protected override void Start()
    {
        base.Start();
        Setup();
    }

    /// <summary>Builds the mesh copies and part lists; the first contact does it when it comes before the first frame.</summary>
    private void Setup()
    {
        if (_started) return;
        // Set before the work starts, so the arrays are built once however many callers arrive.
        _started = true;
        TR = Transform;
        RB = GetComponent<Rigidbody>();
        var records = new List<DamageMeshData>();
        foreach (var filter in GetComponentsInChildren<MeshFilter>())
        {
            if (IgnoreDeformMeshes.Contains(filter) || filter.SharedMesh is not { IsReadable: true } || Ignored(filter.Transform)) continue;
            var mesh = filter.Mesh!;
            var collider = filter.GetComponent<MeshCollider>();
            if (collider != null && IgnoreDeformColliders.Contains(collider)) collider = null;
            // Verts is a second copy: dents build up there and reach the mesh in FinalizeDamage.
            records.Add(new DamageMeshData { Transform = filter.Transform, MeshCollider = collider, Verts = (Vector3[])mesh.Vertices.Clone(), Mesh = mesh });
        }
        // The second pass takes in colliders that have no record from the first, such as collision
        // shapes without a visible mesh.
        foreach (var collider in GetComponentsInChildren<MeshCollider>(includeInactive: true))
        {
            if (!collider.GameObject.ActiveInHierarchy || IgnoreDeformColliders.Contains(collider) || collider.Mesh is null || Ignored(collider.Transform)) continue;
            // A collider already paired with a visible mesh follows that mesh's dents; another
            // record would give it two competing shapes.
            if (records.Exists(r => ReferenceEquals(r.MeshCollider, collider))) continue;
            // Cloned arrays keep the dents out of the collision mesh the collider came with, which
            // others may share.
            var copy = new Mesh(collider.Name) { Vertices = (Vector3[])collider.Mesh.Vertices.Clone(), Triangles = (int[])collider.Mesh.Indices.Clone() };
            records.Add(new DamageMeshData { Transform = collider.Transform, MeshCollider = collider, Verts = (Vector3[])copy.Vertices.Clone(), Mesh = copy });
        }
        DamageableMeshes = records.ToArray();
        _colliderMeshes = new PhysicsMesh?[DamageableMeshes.Length];

        DetachableObjects = GetComponentsInChildren<DetachableObject>();
        MoveObjects = GetComponentsInChildren<MoveableDO>(includeInactive: true);
        var parts = GetComponentsInChildren<DamageableObject>();
        DamageableObjects = new DamageableObjectData[parts.Length];
        for (int i = 0; i < parts.Length; i++) DamageableObjects[i] = new DamageableObjectData(parts[i]);
        // Has to come after DamageableMeshes is filled, because the centre is measured from those
        // records.
        LocalCenterPoint = MeasureCenter();
    }

    private bool Ignored(Transform node)
    {
        // CheckParent does not count the node itself, so a listed object's children are left out
        // while a mesh on the object itself is still deformed.
        foreach (var go in IgnoreFindInChildsMeshesAndColliders)
            if (go != null && node.CheckParent(go.Transform)) return true;
        return false;
    }

    /// <summary>Mean of every deformable vertex in the vehicle's frame; the vehicle's origin when there is none.</summary>
    private Vector3 MeasureCenter()
    {
        var sum = Vector3.Zero;
        long count = 0;
        var toVehicle = TR.WorldToLocalMatrix;
        foreach (var record in DamageableMeshes)
        {
            var toWorld = record.Transform.LocalToWorldMatrix;
            foreach (var v in record.Mesh.Vertices)
            {
                // Goes through world space because each mesh has its own frame. Every vertex
                // weighs the same, so finely divided meshes pull the centre towards them.
                sum += Vector3.Transform(Vector3.Transform(v, toWorld), toVehicle);
                count++;
            }
        }
        var centre = count > 0 ? sum / count : Vector3.Zero;
        return IsFinite(centre) ? centre : Vector3.Zero;
    }

    public void OnContactEnter(Collision col) => OnCollision(col, false);

    public void OnContactStay(Collision collision) => OnCollision(collision, true);

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        OnContactEnter(collision);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        OnContactStay(collision);
    }

    /// <summary>
    /// Copies the tuning values alone; the ignore lists and EnableLogAndGizmo stay as they are. The
    /// curve is shared with the other controller, not cloned.
    /// </summary>
    public void CopySettings(VehicleDamageController other)
    {
        DamageFactor = other.DamageFactor;
        MaxCollisionMagnitude = other.MaxCollisionMagnitude;
        MaxImpulseMagnitude = other.MaxImpulseMagnitude;
        MaxDeformRadiusInMaxMag = other.MaxDeformRadiusInMaxMag;
        DeformMultiplier = other.DeformMultiplier;
        MaxContactPoints = other.MaxContactPoints;
        MinTimeBetweenCollisions = other.MinTimeBetweenCollisions;
        DamageDistanceCurve = other.DamageDistanceCurve;
        UseNoise = other.UseNoise;
        NoiseSize = other.NoiseSize;
        CalculateNormals = other.CalculateNormals;
    }

    public void OnCollision(Collision col, bool fromStayCollistion)
    {
        if (col is null) return;
        Setup();
        float now = Clock.Time;
        // LastHitTime is set at the end of a processed event, so contacts too weak to pass the
        // strength test do not start the waiting time.
        if (now - LastHitTime < MinTimeBetweenCollisions) return;
        int n = Math.Min(MaxContactPoints, col.ContactCount);
        var impulse = IsFinite(col.Impulse) ? col.Impulse : Vector3.Zero;
        var relative = IsFinite(col.RelativeVelocity) ? col.RelativeVelocity : Vector3.Zero;
        // Brings the impulse onto the scale of speeds: 20000 becomes 20, and by default anything
        // above 35000 stops at 35.
        float impulseStrength = Math.Clamp(impulse.Length() * 0.001f, 0, MaxImpulseMagnitude);
        float speed = relative.Length();

        float massFactor = 1;
        if (col.Rigidbody is { IsKinematic: false } other && RB != null && RB.Mass > 0)
        {
            float ratio = Math.Clamp(other.Mass / RB.Mass, 0, 1);
            // Softens hits from much lighter bodies. Against a 1000 kg vehicle, a 50 kg object has
            // ratio 0.05 and factor about 0.22, while a 200 kg one has ratio 0.2 and keeps 1.
            // Kinematic bodies and scenery without a body also keep 1.
            if (ratio <= 0.1f) massFactor = MathF.Sqrt(ratio);
        }

        // A first contact is judged by speed alone; a lasting one also by impulse, so slow
        // crushing can still do damage. The negated test below rejects NaN too.
        float strength = MathF.Max(speed, fromStayCollistion ? impulseStrength : 0) * DamageFactor;
        if (!(strength > 1)) return;

        Vector3 force = Vector3.Zero, normal = Vector3.Zero;
        if (fromStayCollistion && impulseStrength > speed)
        {
            // When the impulse outweighs the speed, all contacts of the event share this one force
            // and normal.
            force = CapLength(impulse * 0.001f, MaxImpulseMagnitude);
            float length = impulse.Length();
            normal = length < 0.00001f ? Vector3.Zero : impulse / length;
        }
        for (int i = 0; i < n; i++)
        {
            var contact = col.GetContact(i);
            if (!IsFinite(contact.Point) || !IsFinite(contact.Normal)) continue;
            Vector3 f = force, nrm = normal;
            if (!fromStayCollistion)
            {
                f = relative;
                nrm = contact.Normal;
            }
            else
            {
                if (speed > impulseStrength)
                {
                    force = f = relative;
                    normal = nrm = contact.Normal;
                }
                // Turns an outward force inward. For a contact 2 m to the right of the centre, a
                // force of (5, 0, 0) gives a dot product of 10 and becomes (-5, 0, 0). The normal
                // flips as well, so the angle between them, which SetDamage measures, stays the
                // same.
                if (Vector3.Dot(f, contact.Point - CenterPoint) > 0)
                {
                    f = -f;
                    nrm = -nrm;
                }
            }
            SetDamage(new DamageData { DamagePoint = contact.Point, DamageForce = f, SurfaceNormal = nrm, MassFactor = massFactor });
            if (EnableLogAndGizmo)
            {
                // A ring of 20 entries: after index 19 it returns to 0 and overwrites the oldest
                // contact.
                CurrentGizmoIndex = (CurrentGizmoIndex + 1) % GizmoCount;
                GizmosData[CurrentGizmoIndex] = new GizmoData { ContactPoint = contact.Point, Normal = nrm, Force = f };
            }
        }
        if (EnableLogAndGizmo)
        {
            if (speed > impulseStrength || !fromStayCollistion) Log.Info($"relativeVelocity {speed}");
            else Log.Info($"impuls {impulseStrength}");
        }
        // Called after the loop so that meshes and collision shapes are rebuilt once, not for each
        // contact.
        FinalizeDamage();
        LastHitTime = now;
    }

    private static Vector3 CapLength(Vector3 v, float max)
    {
        float length = v.Length();
        // Scales without turning: (60, 0, 0) with a limit of 50 becomes (50, 0, 0).
        return length > max && length > 0 ? v * (max / length) : v;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

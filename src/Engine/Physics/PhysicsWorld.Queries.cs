using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private uint _rayMask;
    private BodyLink? _rayIgnore;
    private bool _rayTriggers;

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray within <paramref name="maxDistance"/>.
    /// Triggers are skipped unless <paramref name="hitTriggers"/>; the colliders of <paramref name="ignore"/> are
    /// skipped. A ray that starts inside a shape hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0) || !Rigidbody.IsFinite(origin) || !float.IsFinite(length)) return false;
        FlushRebuilds();
        var dir = direction / length;
        _rayMask = (uint)layerMask;
        _rayIgnore = ignore is null ? null : ignore._link;
        _rayTriggers = hitTriggers;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = CastNearest(origin, dir, limit, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not IColliderShape shape) return false;
        var n = (Vector3)normal;
        float nl = n.Length();
        hit.Collider = shape.Owner;
        hit.Rigidbody = shape.Owner._link?.Component;
        hit.Distance = float.IsFinite(lambda) && lambda > 0 ? lambda : 0;
        hit.Point = origin + dir * hit.Distance;
        hit.Normal = nl > 1e-6f && float.IsFinite(nl) ? n / nl : -dir;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// Every collider along the ray (nearest first), up to the length of <paramref name="results"/>; returns how
    /// many were found. Allocates nothing; each further hit costs one more cast.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] results,
        Rigidbody? ignore = null, bool hitTriggers = false)
    {
        int count = 0;
        try
        {
            while (count < results.Length && Raycast(origin, direction, maxDistance, layerMask, out var hit, ignore, hitTriggers))
            {
                results[count++] = hit;
                _rayExcluded.Add(hit.Collider!);
            }
        }
        finally
        {
            _rayExcluded.Clear();
        }
        return count;
    }

    private readonly List<Collider> _rayExcluded = new();

    /// <summary>
    /// Adds to <paramref name="into"/> (not cleared first) every moving body whose colliders' world bounds come
    /// within <paramref name="radius"/> of <paramref name="centre"/>, so a caller can tell that nothing it cares about
    /// is near before casting rays. Allocates nothing once the list has room.
    /// </summary>
    public void BodiesNear(Vector3 centre, float radius, List<Rigidbody> into)
    {
        if (!Rigidbody.IsFinite(centre) || !(radius >= 0)) return;
        float most = radius * radius;
        for (int i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (link.Removed || link.Component is not { } body) continue;
            foreach (var shape in link.Body.Shapes)
            {
                var box = shape.WorldBoundingBox;
                var nearest = Vector3.Clamp(centre, box.Min, box.Max);
                if (!(Vector3.DistanceSquared(centre, nearest) <= most)) continue;
                into.Add(body);
                break;
            }
        }
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is IColliderShape s && RayAccepts(s.Owner);

    private bool RayAccepts(Collider c)
    {
        if (_rayExcluded.Count > 0 && _rayExcluded.Contains(c)) return false;
        if ((_rayMask & (1u << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        return _rayIgnore is null || !ReferenceEquals(c._link, _rayIgnore);
    }

    private static bool RayPostFilter(DynamicTree.RayCastResult result) => true;

    /// <summary>Deepest tree the walk below keeps on its own stack; a deeper one goes to the package's own walk.</summary>
    private const int RayStackDepth = 128;

    /// <summary>
    /// The nearest hit along the ray, visiting the broad-phase tree in the package's order, so it finds exactly what
    /// its own walk would. Every wheel casts one ray a step, and the package's walk, with its filter delegates, shared
    /// stack and six divisions per box, was a fifth of a race's step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CastNearest(JVector origin, JVector dir, float limit, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        var tree = _world.DynamicTree;
        int root = tree.Root;
        proxy = null;
        normal = default;
        lambda = 0;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        if (nodes[root].Height >= RayStackDepth)
            return tree.RayCast(origin, dir, limit, _rayPre, _rayPost, out proxy, out normal, out lambda);

        // Multiplying by the inverse can move a box's entry by a rounding step; boxes are padded far beyond that, so
        // it never changes which hit is the nearest.
        var slabs = new RaySlabs(origin, dir);
        Span<int> stack = stackalloc int[RayStackDepth + 1];
        int top = 0;
        stack[top++] = root;
        float best = limit;
        bool found = false;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } leaf)
            {
                // Our own two shape kinds by their exact type, which is cheaper than asking for the interfaces;
                // either way the shape's own ray cast runs, as in the package's walk.
                bool hit;
                JVector n;
                float l;
                if (leaf is ColliderTriangle triangle)
                {
                    if (!RayAccepts(triangle.Owner) || !CanBeat(slabs, triangle, best)) continue;
                    hit = triangle.RayCast(origin, dir, out n, out l);
                }
                else if (leaf is ColliderShape shape)
                {
                    if (!RayAccepts(shape.Owner)) continue;
                    if (shape.RigidBody is { MotionType: MotionType.Static } && !CanBeat(slabs, shape, best)) continue;
                    hit = shape.RayCast(origin, dir, out n, out l);
                }
                else if (leaf is IRayCastable castable && RayPreFilter(leaf)) hit = castable.RayCast(origin, dir, out n, out l);
                else continue;
                if (hit && l < best)
                {
                    best = l;
                    proxy = leaf;
                    normal = n;
                    found = true;
                }
                continue;
            }
            if (top + 2 > stack.Length)
                return tree.RayCast(origin, dir, limit, _rayPre, _rayPost, out proxy, out normal, out lambda);
            bool left = slabs.Enters(nodes[node.Left].ExpandedBox, out float enterLeft) && !(enterLeft > best);
            bool right = slabs.Enters(nodes[node.Right].ExpandedBox, out float enterRight) && !(enterRight > best);
            if (left && right)
            {
                // Nearer child on top, so it is searched first and can cut the other short.
                bool leftFirst = enterLeft < enterRight;
                stack[top++] = leftFirst ? node.Right : node.Left;
                stack[top++] = leftFirst ? node.Left : node.Right;
            }
            else if (left) stack[top++] = node.Left;
            else if (right) stack[top++] = node.Right;
        }
        lambda = found ? best : limit;
        return found;
    }

    /// <summary>Metres added round a shape's own bounds, far beyond the rounding of any hit on it.</summary>
    private const float OwnBoundsPad = 1e-3f;

    /// <summary>
    /// Whether the ray can meet a static shape before <paramref name="best"/>, by the shape's own bounds, which are
    /// tighter than the tree's padded box: the field under a road, whose tree box reaches above the road, is passed
    /// over by every wheel's ray once the road is hit, and so are the neighbours of the triangle hit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool CanBeat(in RaySlabs slabs, RigidBodyShape shape, float best)
    {
        var bounds = shape.WorldBoundingBox;
        var pad = new JVector(OwnBoundsPad);
        return slabs.Enters(new TreeBox(bounds.Min - pad, bounds.Max + pad), out float enter) && !(enter > best);
    }

    /// <summary>A ray ready for slab tests: per axis its inverse direction, or whether it runs parallel to the slabs.</summary>
    private readonly struct RaySlabs(JVector origin, JVector dir)
    {
        private readonly JVector _origin = origin;
        private readonly JVector _inverse = new(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));

        /// <summary>Zero along an axis the ray does not move on (the package's threshold), where the slab test is a range test.</summary>
        private static float Inverse(float d) => d * d < 1e-24f ? 0 : 1 / d;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Enters(in TreeBox box, out float enter)
        {
            enter = 0;
            float exit = float.MaxValue;
            return Slab(_origin.X, _inverse.X, box.Min.X, box.Max.X, ref enter, ref exit)
                && Slab(_origin.Y, _inverse.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
                && Slab(_origin.Z, _inverse.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool Slab(float start, float inverse, float min, float max, ref float enter, ref float exit)
        {
            if (inverse == 0) return start >= min && start <= max;
            float near = (min - start) * inverse;
            float far = (max - start) * inverse;
            if (near > far) (near, far) = (far, near);
            if (near > exit || far < enter) return false;
            if (near > enter) enter = near;
            if (far < exit) exit = far;
            return true;
        }
    }
}

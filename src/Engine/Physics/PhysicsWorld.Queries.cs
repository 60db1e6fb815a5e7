using System.Numerics;
using Jitter2.Collision;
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
        bool found = _world.DynamicTree.RayCast(origin, dir, limit, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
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

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        if (_rayExcluded.Count > 0 && _rayExcluded.Contains(s.Owner)) return false;
        var c = s.Owner;
        if ((_rayMask & (1u << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        return _rayIgnore is null || !ReferenceEquals(c._link, _rayIgnore);
    }

    private static bool RayPostFilter(DynamicTree.RayCastResult result) => true;
}

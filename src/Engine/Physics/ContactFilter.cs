using Jitter2.Collision;

namespace CrumpleZone.Engine;

/// <summary>
/// Decides which shape pairs the package tests: layers, ignored pairs and same-body shapes are dropped, and
/// trigger pairs are tested for overlap here and never reach the solver. With worker threads this runs on them, so
/// everything it writes goes through the world's trigger lock.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var ca = sa.Owner;
        var cb = sb.Owner;
        var la = ca._link;
        var lb = cb._link;
        if (la is null || lb is null || ReferenceEquals(la, lb)) return false;
        if (!_world.GetLayersCollide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        if (_world.IsIgnored(ca, cb, la, lb)) return false;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            if (!(la.IsStatic && lb.IsStatic)) _world.TestTriggerOverlap(sa, sb);
            return false;
        }
        return true;
    }
}

/*
 * Ties colliders and rigid bodies to the package's bodies through BodyLink records. A collider
 * joins the nearest registered body at or above its object, or gets a static link of its own;
 * adding or removing a Rigidbody moves the colliders below it between links. Attach and Detach do
 * that bookkeeping and mark links dirty, while FlushRebuilds brings queued shape changes into the
 * package outside a step. PrepareWheels separately works out how many wheels share a body.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CrumpleZone.Engine;

public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        EnsureId(c);
        if (c._link is not null) return;
        // A Rigidbody that has no link yet is passed over, so a collider added before its body
        // starts on a static link, and AddBody takes it over later.
        var owner = FindBodyAbove(c.Transform);
        if (owner is null)
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            owner = new BodyLink(this, body, ++_nextId, null, c);
            AddLink(owner);
        }
        Attach(c, owner);
    }

    internal void RemoveCollider(Collider c)
    {
        var link = c._link;
        if (link is null) return;
        Detach(c);
        // A static link is made for one collider and goes with it; a Rigidbody's link stays even
        // with no colliders left.
        if (link.IsStatic) RemoveLink(link);
    }

    internal void AddBody(Rigidbody rb)
    {
        EnsureId(rb);
        if (rb._link is not null) return;
        var body = _world.CreateRigidBody();
        var link = new BodyLink(this, body, ++_nextId, rb, null);
        rb._link = link;
        rb.ConfigureBody(StepDeltaTime);
        AddLink(link);
        _moving.Add(link);
        _gather.Clear();
        // Needs rb._link set already, so that a later search from these colliders finds this body.
        GatherColliders(rb.Transform, true, _gather);
        foreach (var c in _gather)
        {
            var old = c._link;
            // The collider may come from its own static link or from a body further up, which
            // Detach then marks dirty.
            if (old is not null)
            {
                Detach(c);
                if (old.IsStatic) RemoveLink(old);
            }
            Attach(c, link);
        }
        _gather.Clear();
        // Attach marks the link too, but a body without colliders never gets there.
        link.MarkDirty();
        if (!_inStep) FlushRebuilds();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var link = rb._link;
        if (link is null) return;
        // Cleared first, so the AddCollider calls below search past this body.
        rb._link = null;
        // Constraints go while the body is still in the package world.
        for (int i = _joints.Count - 1; i >= 0; i--) _joints[i].OnBodyRemoved(link);
        // A copy, because Detach removes from link.Colliders.
        var colliders = link.Colliders.ToArray();
        foreach (var c in colliders) Detach(c);
        RemoveLink(link);
        _moving.Remove(link);
        _pushed.Remove(rb);
        // Colliders fall back to a body further up, or become static.
        foreach (var c in colliders)
        {
            // Not for colliders about to go with a destroyed or switched-off object.
            var go = c.GameObject;
            if (c.IsActiveAndEnabled && go.ActiveInHierarchy && !go._destroying) AddCollider(c);
        }
    }

    internal void AddWheel(WheelCollider w)
    {
        if (!_wheels.Contains(w)) _wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w) => _wheels.Remove(w);

    /// <summary>Finds each wheel's body and how many wheels share it (their sprung mass).</summary>
    private void PrepareWheels()
    {
        // Resetting must finish before counting starts: with four wheels on one body, the count is
        // zeroed four times, climbs to 4, and the last pass gives 4 to each wheel.
        for (int i = 0; i < _wheels.Count; i++)
            if (_wheels[i].Resolve()) _wheels[i].AttachedRigidbody!._wheelCount = 0;
        for (int i = 0; i < _wheels.Count; i++)
            if (_wheels[i].AttachedRigidbody is { } rb) rb._wheelCount++;
        for (int i = 0; i < _wheels.Count; i++)
            if (_wheels[i].AttachedRigidbody is { } rb) _wheels[i]._bodyWheels = rb._wheelCount;
    }

    internal void Pushed(Rigidbody rb) => _pushed.Add(rb);

    internal void QueueRebuild(BodyLink link) => _rebuilds.Add(link);

    internal void RememberShape(RigidBodyShape shape)
    {
        if (shape is IColliderShape cs) _shapes[shape.ShapeId] = cs;
    }

    internal void ForgetShape(RigidBodyShape shape) => _shapes.Remove(shape.ShapeId);

    /// <summary>Brings queued shape changes into the package; not during a step.</summary>
    internal void FlushRebuilds()
    {
        // During a step the queue is kept for a later flush.
        if (_inStep || _rebuilds.Count == 0) return;
        for (int i = 0; i < _rebuilds.Count; i++)
        {
            var link = _rebuilds[i];
            if (link.Dirty && !link.Removed)
            {
                link.Rebuild();
                // Anchors are stored relative to the centre of mass, which a rebuild may move.
                for (int k = link.Joints.Count - 1; k >= 0; k--) link.Joints[k].Teardown();
            }
        }
        _rebuilds.Clear();
    }

    private BodyLink? FindBodyAbove(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var rb = x.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb._link is not null) return rb._link;
        }
        return null;
    }

    private static void GatherColliders(Transform t, bool root, List<Collider> into)
    {
        // The root's own body is already linked, so testing it would end the walk at once; a
        // linked body further down keeps its own subtree.
        if (!root)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb._link is not null) return;
        }
        foreach (var c in t.GameObject._components)
            if (c is Collider col && col.IsActiveAndEnabled) into.Add(col);
        foreach (var child in t._children) GatherColliders(child, false, into);
    }

    private void Attach(Collider c, BodyLink link)
    {
        c._link = link;
        link.Colliders.Add(c);
        link.MarkDirty();
        // Colliders of a moving body wait, so AddBody can attach them all and flush once.
        if (!_inStep && link.IsStatic) FlushRebuilds();
    }

    private void Detach(Collider c)
    {
        var link = c._link!;
        foreach (var shape in c._shapes)
        {
            ForgetShape(shape);
            // In a step the shape stays on the body and only its lookup entry goes.
            if (shape.RigidBody is not null && !_inStep) link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c._shapes.Clear();
        link.Colliders.Remove(c);
        c._link = null;
        // A static link is not marked, since the callers remove it right after.
        if (!link.IsStatic) link.MarkDirty();
    }

    private void AddLink(BodyLink link) => _links.Add(link);

    private void RemoveLink(BodyLink link)
    {
        if (link.Removed) return;
        link.Removed = true;
        foreach (var shape in link.Body.Shapes) ForgetShape(shape);
        _world.Remove(link.Body);
        _links.Remove(link);
    }
}

/*
 * Keeps components in step with the state of their objects, and destroys, copies and finds
 * objects. Changes of state end in RefreshLive, which compares what a component should be with its
 * _live flag and calls the handlers for the difference; RefreshTree applies it down a subtree.
 * Destruction marks a tree first, so the same refresh then switches it off. Handlers run in the
 * middle of all this and may change the lists being walked, hence the snapshots and the repeated
 * checks after each call.
 */
using System.Buffers;
using System.Numerics;

namespace CrumpleZone.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Due is a point on the game clock, not a remaining time. A target destroyed earlier by other
    /// means stays listed until then, and Destroy ignores it.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();

    /// <summary>
    /// False while the scene's builder runs, which keeps new components asleep, and false once an
    /// object is marked for destruction, which lets DisableTree switch them off.
    /// </summary>
    private static bool ObjectLive(GameObject go) =>
        go._scene is { IsLive: true } && go._activeInHierarchy && !go._destroyed && !go._destroying;

    /// <summary>Brings one component in line with its flags: wakes, enables or disables it.</summary>
    internal void RefreshLive(Component c)
    {
        if (c is Transform || c._destroyed) return;
        var go = c._gameObject;
        bool objectLive = ObjectLive(go);
        if (objectLive && !c._awoken)
        {
            // Set before the call, so a refresh triggered from inside Awake cannot run Awake
            // again.
            c._awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { Report(c, "Awake", e); }
            // Awake may have destroyed this component or deactivated its object, so both are
            // checked afresh.
            if (c._destroyed) return;
            objectLive = ObjectLive(go);
        }
        // Routines belong to the active object: switching the object off ends them, disabling the component does not.
        if (!objectLive && c._awoken) Routines.StopAll(c);
        bool shouldLive = objectLive && c.Enabled;
        if (shouldLive && !c._live)
        {
            c._live = true;
            try { c.CallOnEnable(); }
            catch (Exception e) { Report(c, "OnEnable", e); }
            // OnEnable may have switched the component off again; listing it now would leave a
            // dark component in the passes.
            if (!c._live) return;
            var moments = MomentOverridesOf.Get(c.GetType());
            if ((moments & MomentOverrides.Update) != 0) _update.Add(c);
            if ((moments & MomentOverrides.FixedUpdate) != 0) _fixed.Add(c);
            if ((moments & MomentOverrides.LateUpdate) != 0) _late.Add(c);
            // Start runs once in a component's life. If it is disabled before Start, its old queue
            // entry stays; enabling it again adds a second, the first of the two runs Start, and
            // RunPendingStarts skips the other because the flag is cleared.
            if (!c._started && !c._pendingStart)
            {
                c._pendingStart = true;
                _pendingStart.Add(c);
            }
        }
        else if (!shouldLive && c._live)
        {
            GoDark(c);
        }
    }

    private void GoDark(Component c)
    {
        // Cleared before OnDisable, so a refresh made from that handler finds nothing left to
        // switch off.
        c._live = false;
        c._pendingStart = false;
        // Called on the three lists whatever the type overrides, so Remove must accept a component
        // that was never added.
        _update.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
        try { c.CallOnDisable(); }
        catch (Exception e) { Report(c, "OnDisable", e); }
    }

    /// <summary>Brings a whole subtree in line after it was activated, deactivated, moved or loaded.</summary>
    internal void RefreshTree(GameObject root)
    {
        // Snapshots from a pool: effects show and hide pooled objects every frame, which must not allocate.
        var components = root._components;
        // Relies on a lone component being the Transform, which RefreshLive ignores anyway.
        if (components.Count > 1)
        {
            int n = components.Count;
            var snapshot = ArrayPool<Component>.Shared.Rent(n);
            components.CopyTo(snapshot);
            try
            {
                // Counts to n, as a rented array may be longer than asked for. Clearing it on
                // return keeps the pool from holding on to components.
                for (int i = 0; i < n; i++) RefreshLive(snapshot[i]);
            }
            finally
            {
                ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
            }
        }
        var children = root.Transform._children;
        if (children.Count == 0) return;
        int count = children.Count;
        var kids = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(kids);
        try
        {
            // A handler may have moved a child elsewhere meanwhile; such a child is left out here.
            for (int i = 0; i < count; i++)
                if (ReferenceEquals(kids[i].Parent, root.Transform)) RefreshTree(kids[i].GameObject);
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(kids, clearArray: true);
        }
    }

    /// <summary>
    /// Destroys an object (with its subtree) or a component. Without a delay it happens at once: OnDisable,
    /// then OnDestroy, and from then on the target compares equal to null. A delay counts game seconds.
    /// </summary>
    public void Destroy(EngineObject? target, float delay = 0)
    {
        if (!EngineObject.IsAlive(target)) return;
        // At game time 10 a delay of 2 gives a due time of 12. Zero and negative delays destroy at
        // once.
        if (delay > 0)
        {
            _delayedDestroys.Add((target, Clock.TimeAsDouble + delay));
            return;
        }
        switch (target)
        {
            case GameObject go: DestroyNow(go); break;
            // A Transform stands for its whole object, and must be matched before the Component
            // case that would also accept it.
            case Transform t: DestroyNow(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var (target, due) = _delayedDestroys[i];
            if (!Clock.HasReached(due)) continue;
            // Removed before Destroy runs any handler. Stepping i back makes the loop visit the
            // entry that slid into this place: after removing index 2, i goes to 1 and then to 2
            // again.
            _delayedDestroys.RemoveAt(i--);
            Destroy(target);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c._destroyed) return;
        var go = c._gameObject;
        if (c._live) GoDark(c);
        // Comes after OnDisable, so routines started in that handler end too.
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        // A component that never woke gets no OnDestroy.
        if (c._awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { Report(c, "OnDestroy", e); }
        }
        c._destroyed = true;
        go.RemoveComponentInternal(c);
    }

    /// <summary>
    /// Works in three passes over the tree, so the OnDisable calls of the whole tree come before
    /// its first OnDestroy. A nested call for an object already marked returns at once. Unlinking
    /// from the parent and the scene comes last, so handlers still see the object in its place.
    /// </summary>
    internal void DestroyNow(GameObject go)
    {
        if (go._destroyed || go._destroying) return;
        MarkDestroying(go);
        DisableTree(go);
        DestroyTree(go);
        go.Transform.Parent?._children.Remove(go.Transform);
        go._scene?._roots.Remove(go);
    }

    /// <summary>
    /// Marks the children as well before any handler runs, so none of them counts as live from here
    /// on.
    /// </summary>
    private static void MarkDestroying(GameObject go)
    {
        go._destroying = true;
        foreach (var child in go.Transform._children) MarkDestroying(child.GameObject);
    }

    /// <summary>
    /// RefreshLive sees a marked object as not live and so ends its routines and calls OnDisable.
    /// The array copies let handlers change the lists.
    /// </summary>
    private void DisableTree(GameObject go)
    {
        foreach (var c in go._components.ToArray())
            if (c._live) RefreshLive(c);
        foreach (var child in go.Transform._children.ToArray()) DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var c in go._components.ToArray())
        {
            Routines.StopAll(c);
            DelayedCalls.Cancel(c, null);
            // Skips a component that an earlier handler has already destroyed by itself.
            if (c._awoken && !c._destroyed)
            {
                try { c.CallOnDestroy(); }
                catch (Exception e) { Report(c, "OnDestroy", e); }
            }
            c._destroyed = true;
        }
        foreach (var child in go.Transform._children.ToArray()) DestroyTree(child.GameObject);
        go._destroyed = true;
    }

    /// <summary>
    /// Spawns a deep copy of an object tree (a template or a live object) into the active scene, or under
    /// <paramref name="parent"/>. For a component, the copy's matching component is returned.
    /// </summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        Spawn(original, parent, null, Quaternion.Identity);

    /// <summary>
    /// Position and rotation are in world space, also when a parent is given.
    /// </summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Spawn(original, parent, position, rotation);

    /// <summary>
    /// The copy is posed while it is still outside any scene, then joins one through its parent or
    /// MoveTree, which wakes it. Awake therefore sees the final pose.
    /// </summary>
    private T Spawn<T>(T original, Transform? parent, Vector3? position, Quaternion rotation) where T : EngineObject
    {
        if (!EngineObject.IsAlive(original)) throw new ArgumentException("Cannot spawn a destroyed or missing object", nameof(original));
        var sourceObject = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot spawn a {original.GetType().Name}", nameof(original)),
        };
        var copier = new ObjectCopier();
        var copy = copier.CopyTree(sourceObject);
        if (position is { } p && parent is null) copy.Transform.SetLocalPositionAndRotation(p, rotation);
        var result = original is GameObject ? (T)(EngineObject)copy : (T)copier.Map(original);
        // Turns the world pose into one relative to the parent. With the parent turned 90° about Y
        // and the same turn wanted, the local rotation is the identity.
        if (parent is not null && EngineObject.IsAlive(parent))
        {
            // Pose first: the copy wakes as soon as it joins the live scene.
            if (position is { } wp)
                copy.Transform.SetLocalPositionAndRotation(parent.InverseTransformPoint(wp), Quaternion.Inverse(parent.Rotation) * rotation);
            copy.Transform.SetParent(parent, false);
        }
        else
        {
            Scene.MoveTree(copy, Scenes.Active);
        }
        return result;
    }

    /// <summary>
    /// Looks through the active scene before the persistent one. Loose objects that belong to no
    /// scene are not found.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes())
            foreach (var root in scene._roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.LoadedScenes())
            foreach (var root in scene._roots)
                root.GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedScenes())
            foreach (var root in scene._roots)
            {
                var found = FindTagged(root, tag);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>
    /// Gives an empty array when nothing matches; parents come before their children.
    /// </summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenes())
            foreach (var root in scene._roots)
                CollectTagged(root, tag, results);
        return results.ToArray();
    }

    /// <summary>
    /// Searches depth first. An inactive object ends the search of its branch, since nothing below
    /// it can be active in the hierarchy.
    /// </summary>
    private static GameObject? FindTagged(GameObject go, string tag)
    {
        if (!go._activeInHierarchy) return null;
        if (go.CompareTag(tag)) return go;
        foreach (var child in go.Transform._children)
        {
            var found = FindTagged(child.GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go._activeInHierarchy) return;
        if (go.CompareTag(tag)) results.Add(go);
        foreach (var child in go.Transform._children) CollectTagged(child.GameObject, tag, results);
    }
}

/*
 * Keeps a scene node's component list and its cached scene and active state in step with the
 * transform tree. Hierarchy lives in the transforms, so the recursive methods walk their child
 * lists and come back through each transform's GameObject. SetActive and OnParentChanged first
 * write the cached values down the subtree and only then tell the runtime, which therefore sees
 * finished state. Without a scene there is no runtime, and those notifications are skipped.
 * Component lookups read the same list and pass over destroyed entries that are still in it.
 */
namespace CrumpleZone.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object made with <c>new GameObject()</c> belongs to no scene (a template); it joins one through
/// <see cref="Scene.CreateObject"/>, by being parented under an object in a scene, or as a spawned copy.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> _components = new(4);
    private readonly Transform _transform;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag combined with its ancestors' flags; true fits a new
    /// object, which is active and has no parent.
    /// </summary>
    internal bool _activeInHierarchy = true;
    private int _layer;
    internal Scene? _scene;
    internal bool _destroying;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        _transform = new Transform();
        // Attached before anything else, so the transform comes first in the component list.
        Attach(_transform);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform => _transform;
    public Scene? Scene => _scene;
    public Runtime? Runtime => _scene?.Runtime;

    /// <summary>Layer index 0..31; other values are refused with a logged error.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns negatives into huge values, so one comparison covers both ends: -1
            // becomes 4294967295 and is refused.
            if ((uint)value > 31)
            {
                Log.Error($"[GameObject] Layer {value} of \"{Name}\" is outside 0..31");
                return;
            }
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Expects the transform's parent to be updated already. Gaining a parent adopts that parent's
    /// scene, even when it is null; losing one keeps the current scene and makes the object a root
    /// there.
    /// </summary>
    internal void OnParentChanged(bool wasRoot)
    {
        var oldScene = _scene;
        var parent = _transform.Parent;
        if (parent is not null)
        {
            if (wasRoot) oldScene?.RemoveRootInternal(this);
            var newScene = parent.GameObject._scene;
            if (!ReferenceEquals(newScene, oldScene)) SetSceneRecursive(newScene);
        }
        else
        {
            oldScene?.AddRootInternal(this);
        }
        SetActiveInHierarchyRecursive(parent is null || parent.GameObject._activeInHierarchy);
        // A tree that left a scene still has to be switched off by the runtime it left.
        (oldScene?.Runtime ?? _scene?.Runtime)?.RefreshTree(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        var children = _transform._children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = _transform.Parent;
        // Under an inactive parent, SetActive(true) gives true && false, which equals the cached
        // false, so nothing below changes and the runtime is not called.
        bool active = _activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        if (active == _activeInHierarchy) return;
        SetActiveInHierarchyRecursive(parent is null || parent.GameObject._activeInHierarchy);
        Runtime?.RefreshTree(this);
    }

    private void SetActiveInHierarchyRecursive(bool parentActive)
    {
        _activeInHierarchy = parentActive && _activeSelf;
        var children = _transform._children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.SetActiveInHierarchyRecursive(_activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        // Attach sets the component's owner, so it has to run before the runtime looks at the
        // component.
        Attach(c);
        Runtime?.RefreshLive(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        Runtime?.RefreshLive(c);
        return c;
    }

    /// <summary>
    /// Only links the two sides and does not notify the runtime; callers that need the component
    /// live must do that themselves.
    /// </summary>
    internal void Attach(Component c)
    {
        c._gameObject = this;
        _components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class => (component = GetComponent<T>()) is not null;

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found.ToArray();
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole tree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>Depth-first, the object itself first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found, includeInactive);
        return found.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Stopping here drops the whole subtree, since nothing below an inactive object is active
        // in the hierarchy.
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in _transform._children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The object itself first, then its ancestors nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Active state is not checked on the way up, so components on inactive objects are found
        // too.
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}

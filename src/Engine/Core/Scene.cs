namespace CrumpleZone.Engine;

/// <summary>
/// A loaded scene: its build index, name and root objects. While its builder runs the scene is not yet live,
/// so components added by the builder wake only after every designer field has been set.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();
    internal bool _building;
    internal bool _loaded;

    internal Scene(Runtime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Runtime Runtime { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded => _loaded;
    internal bool IsLive => _loaded && !_building;
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Makes an object in this scene, under <paramref name="parent"/> when given.</summary>
    public GameObject CreateObject(string name = "GameObject", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null && ReferenceEquals(parent.GameObject._scene, this))
        {
            go.Transform.SetParent(parent, false);
            return go;
        }
        go._scene = this;
        _roots.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Puts a loose object tree (one that belongs to no scene) into this scene as a root.</summary>
    public void Add(GameObject root)
    {
        if (root._scene is not null || root.Transform.Parent is not null)
        {
            Log.Error($"[Scene] \"{root.Name}\" already belongs to a scene or has a parent");
            return;
        }
        MoveTree(root, this);
    }

    internal void AddRootInternal(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRootInternal(GameObject go) => _roots.Remove(go);

    /// <summary>Moves a root object and its subtree into another scene and wakes or sleeps it as needed.</summary>
    internal static void MoveTree(GameObject root, Scene? target)
    {
        var old = root._scene;
        if (ReferenceEquals(old, target)) return;
        if (root.Transform.Parent is null)
        {
            old?._roots.Remove(root);
            target?._roots.Add(root);
        }
        root.SetSceneRecursive(target);
        (target?.Runtime ?? old?.Runtime)?.RefreshTree(root);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

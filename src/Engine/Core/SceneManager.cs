namespace CrumpleZone.Engine;

/// <summary>
/// Scenes are builders registered under a build index and a name. A load requested during a frame takes
/// effect at the end of that frame; objects marked to survive move to a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private sealed record Entry(int BuildIndex, string Name, Action<Scene> Build);

    private readonly Runtime _runtime;
    private readonly SortedDictionary<int, Entry> _byIndex = new();
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private Entry? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, -1, "DontDestroyOnLoad") { _loaded = true };
        Active = new Scene(runtime, -1, "Empty") { _loaded = true };
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }
    public int SceneCountInBuild => _byIndex.Count;
    public bool IsLoadPending => _pending is not null;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        if (_byIndex.TryGetValue(buildIndex, out var old)) _byName.Remove(old.Name);
        var entry = new Entry(buildIndex, name, build);
        _byIndex[buildIndex] = entry;
        _byName[name] = entry;
    }

    public bool Contains(int buildIndex) => _byIndex.ContainsKey(buildIndex);
    public bool Contains(string name) => _byName.ContainsKey(name);
    public string? NameOf(int buildIndex) => _byIndex.TryGetValue(buildIndex, out var e) ? e.Name : null;

    /// <summary>Asks for the scene to replace the active one at the end of the frame; false (logged) when unknown.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var entry))
        {
            Log.Error($"[Scenes] No scene with build index {buildIndex}");
            return false;
        }
        _pending = entry;
        return true;
    }

    public bool LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var entry))
        {
            Log.Error($"[Scenes] No scene named \"{name}\"");
            return false;
        }
        _pending = entry;
        return true;
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        if (!EngineObject.IsAlive(obj)) return;
        Scene.MoveTree(obj.Transform.Root.GameObject, Persistent);
    }

    internal void ProcessPendingLoad()
    {
        var entry = _pending;
        if (entry is null) return;
        _pending = null;
        LoadNow(entry);
    }

    internal bool LoadNow(int buildIndex)
    {
        if (!LoadScene(buildIndex)) return false;
        ProcessPendingLoad();
        return true;
    }

    /// <summary>
    /// Build index of the scene opened instead of one whose builder throws (the first scene unless set); −1 for
    /// none, which leaves an empty scene.
    /// </summary>
    public int FallbackBuildIndex { get; set; }

    private void LoadNow(Entry entry)
    {
        Unload(Active);
        var scene = new Scene(_runtime, entry.BuildIndex, entry.Name) { _loaded = true, _building = true };
        Active = scene;
        _runtime.Graphics.ResetSettings();
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            // Half a scene never runs: what was built goes, and the fallback opens in its place.
            Log.Error($"[Scenes] Building scene \"{entry.Name}\" failed: {e}");
            scene._building = false;
            Unload(scene);
            if (FallbackBuildIndex != entry.BuildIndex && _byIndex.TryGetValue(FallbackBuildIndex, out var fallback))
            {
                Log.Info($"[Scenes] Opening \"{fallback.Name}\" instead");
                LoadNow(fallback);
                return;
            }
            Active = new Scene(_runtime, -1, "Empty") { _loaded = true };
            SceneLoaded?.Invoke(Active);
            return;
        }
        scene._building = false;
        foreach (var root in scene._roots.ToArray()) _runtime.RefreshTree(root);
        SceneLoaded?.Invoke(scene);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene._roots.ToArray()) _runtime.DestroyNow(root);
        scene._roots.Clear();
        scene._loaded = false;
    }

    internal void UnloadAll()
    {
        Unload(Active);
        Unload(Persistent);
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return Active;
        yield return Persistent;
    }
}

using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content;

/// <summary>
/// Every scene of the game by build index. Levels are numbered by their order among the levels (level 1 is the
/// level with the lowest build index); each level scene gets a <see cref="LevelInfo"/> saying where it stands,
/// which is all that unlocking and "Next level" go by. Test and bench fixtures are not in the table: the tests
/// and benches that use them register them.
/// </summary>
public sealed class SceneTable
{
    private readonly SortedList<int, SceneEntry> _entries = new();

    public IEnumerable<SceneEntry> All => _entries.Values;

    /// <summary>The levels in play order.</summary>
    public IReadOnlyList<SceneEntry> Levels => Of(SceneKind.Level);

    public IReadOnlyList<SceneEntry> Sandboxes => Of(SceneKind.Sandbox);

    /// <summary>Adds a scene; a build index or name already taken is refused.</summary>
    public SceneTable Add(SceneEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_entries.ContainsKey(entry.BuildIndex)) throw new ArgumentException($"Build index {entry.BuildIndex} is taken by \"{_entries[entry.BuildIndex].Name}\"", nameof(entry));
        if (_entries.Values.Any(e => e.Name == entry.Name)) throw new ArgumentException($"A scene is already named \"{entry.Name}\"", nameof(entry));
        _entries.Add(entry.BuildIndex, entry);
        return this;
    }

    public SceneEntry? Find(int buildIndex) => _entries.GetValueOrDefault(buildIndex);

    /// <summary>1 for the first level, 0 for a scene that is not a level.</summary>
    public int LevelNumber(int buildIndex)
    {
        var levels = Levels;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].BuildIndex == buildIndex) return i + 1;
        return 0;
    }

    /// <summary>Registers every scene with the runtime, each built with <paramref name="content"/>.</summary>
    public void Register(Runtime runtime, GameContent content)
    {
        foreach (var entry in _entries.Values)
            runtime.Scenes.Register(entry.BuildIndex, entry.Name, scene => Build(scene, content, entry));
    }

    private void Build(Scene scene, GameContent content, SceneEntry entry)
    {
        if (entry.Kind == SceneKind.Level)
        {
            var levels = Levels;
            int number = LevelNumber(entry.BuildIndex);
            var info = scene.CreateObject("Level").AddComponent<LevelInfo>();
            info.levelNumber = number;
            info.levelCount = levels.Count;
            info.nextBuildIndex = number < levels.Count ? levels[number].BuildIndex : -1;
        }
        entry.Build(new SceneSetup(scene, content, entry));
    }

    private List<SceneEntry> Of(SceneKind kind) => _entries.Values.Where(e => e.Kind == kind).ToList();
}

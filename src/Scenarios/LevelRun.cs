using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;

namespace CrumpleZone.Scenarios;

/// <summary>
/// A shipped level opened headless as the game opens it, in a data folder of its own: its panels, the player's
/// car, and stepping until something happens. Tests drive it with scripted drivers; the benches time it.
/// </summary>
public sealed class LevelRun : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crumple-level-" + Guid.NewGuid().ToString("N"));

    /// <summary>Opens the shipped scene named <paramref name="name"/> in the scene table.</summary>
    public LevelRun(string name, int seed = 5, GameContent? content = null)
    {
        Directory.CreateDirectory(_folder);
        Runtime = new Runtime(new PlatformInfo(_folder), randomSeed: seed);
        Content = content ?? GameContent.Shipped();
        Content.Install(Runtime);
        Index = Content.Scenes.All.Single(e => e.Name == name).BuildIndex;
        Runtime.StartScene(Index);
        Runtime.Step(2);
    }

    public GameContent Content { get; }
    public int Index { get; }

    public Runtime Runtime { get; }
    public float Time => Runtime.Clock.Time;

    public GameObject Find(string name) =>
        Runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .First(t => t.GameObject.Name == name).GameObject;

    public GameObject Player => Runtime.FindWithTag("Player")!;

    public bool Won => Shown("Win panel");

    /// <summary>Whether the named panel shows; panels live as long as the level, so each is found once.</summary>
    public bool Shown(string panel)
    {
        if (!_panels.TryGetValue(panel, out var found) || !EngineObject.IsAlive(found)) _panels[panel] = found = Find(panel);
        return found.ActiveSelf;
    }

    private readonly Dictionary<string, GameObject> _panels = new();

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; true when it held.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        int steps = (int)(seconds / Runtime.Clock.FixedDeltaTime);
        for (int n = 0; n < steps; n++)
        {
            if (done()) return true;
            Runtime.Step();
        }
        return done();
    }

    public int StoredLevels => Runtime.Preferences.GetInt(LevelProgress.Key, 0);

    /// <summary>The stored unlock value a win of this level leaves: its number among the levels, plus one.</summary>
    public int UnlockedByWin => Content.Scenes.LevelNumber(Index) + 1;

    public void Dispose()
    {
        Runtime.Shutdown();
        Resources.SetProvider(null);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves a temp folder behind.
        }
    }
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Game;
using CrumpleZone.Tests.Engine;

namespace CrumpleZone.Tests.Game.Modes;

/// <summary>A level opened headless as the game opens it, with the player's car, its panels and a scripted pilot.</summary>
internal sealed class LevelRun : IDisposable
{
    public const int Index = 50;
    private readonly TempFolder _folder = new();

    public LevelRun(Action<Scene> build, int seed = 5)
    {
        Runtime = new Runtime(new PlatformInfo(_folder.Path), randomSeed: seed);
        GameContent.Install(Runtime);
        Runtime.Scenes.Register(Index, "Level under test", build);
        Runtime.StartScene(Index);
        Runtime.Step(2);
    }

    public Runtime Runtime { get; }
    public float Time => Runtime.Clock.Time;

    public GameObject Find(string name) =>
        Runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .First(t => t.GameObject.Name == name).GameObject;

    public GameObject Player => Runtime.FindWithTag("Player")!;

    public bool Won => Find("Win panel").ActiveSelf;
    public bool Shown(string panel) => Find(panel).ActiveSelf;

    public LevelPilot Pilot() => LevelPilot.Take(Player);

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

    public void Dispose()
    {
        Runtime.Shutdown();
        Resources.SetProvider(null);
        _folder.Dispose();
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Scenarios;

/// <summary>
/// A headless runtime for tests and benches, stepped one fixed physics step per frame. It binds the game's input
/// actions and installs either the whole game's content (<see cref="Game"/>) or one scene of the caller's own
/// (<see cref="Scene(Action{Scene}, bool)"/>). A failing component throws out of the step instead of being logged,
/// and any error logged while the harness lives fails it when disposed, unless <see cref="ExpectError"/> named it.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    public const int SceneIndex = 1;

    private readonly LogCapture _log = new();
    private readonly List<string> _expected = new();
    private readonly string? _dataFolder;
    private bool _disposed;

    private SceneHarness(GameContent? content, bool withFiles, int randomSeed)
    {
        B.ClearCache();
        if (withFiles)
        {
            _dataFolder = Path.Combine(Path.GetTempPath(), "crumple-harness-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_dataFolder);
        }
        Runtime = new Runtime(_dataFolder is null ? null : new PlatformInfo(_dataFolder), randomSeed: randomSeed) { RethrowComponentErrors = true };
        Content = content ?? GameContent.Shipped();
        if (content is not null) Content.Install(Runtime);
        else
        {
            Resources.SetProvider(Content.CreateResources());
            GameActions.Install(Runtime);
            Layers.Configure(Runtime.PhysicsWorld);
        }
    }

    public Runtime Runtime { get; }

    /// <summary>The cars and scenes in use: the caller's content, or the shipped one for the settings of a lone scene.</summary>
    public GameContent Content { get; }

    public Scene ActiveScene => Runtime.ActiveScene;

    /// <summary>Game seconds stepped so far.</summary>
    public float Time { get; private set; }

    /// <summary>
    /// The game with <paramref name="content"/> (the shipped game when null) installed and the scene of
    /// <paramref name="startAt"/> open (none when negative). Saves and settings go to a folder of the harness's own.
    /// </summary>
    public static SceneHarness Game(GameContent? content = null, int startAt = GameContent.MainMenuIndex, int randomSeed = 7)
    {
        var harness = new SceneHarness(content ?? GameContent.Shipped(), withFiles: true, randomSeed);
        if (startAt >= 0) harness.Open(startAt);
        return harness;
    }

    /// <summary>One scene built by <paramref name="build"/> with the shipped settings (templates, rigs) and no files unless asked for.</summary>
    public static SceneHarness Scene(Action<Scene> build, bool withFiles = false, int randomSeed = 7)
    {
        var harness = new SceneHarness(null, withFiles, randomSeed);
        harness.Runtime.Scenes.Register(SceneIndex, "Harness", build);
        harness.Runtime.StartScene(SceneIndex);
        return harness;
    }

    /// <summary>Components that fail are logged as in the game rather than thrown; their errors still fail the harness unless expected.</summary>
    public SceneHarness LogComponentErrors()
    {
        Runtime.RethrowComponentErrors = false;
        return this;
    }

    /// <summary>An error whose message contains <paramref name="fragment"/> is part of the test, not a failure.</summary>
    public SceneHarness ExpectError(string fragment)
    {
        _expected.Add(fragment);
        return this;
    }

    /// <summary>Everything logged so far.</summary>
    public IReadOnlyList<LogEntry> Logged => _log.Entries;

    public void Step(int frames = 1)
    {
        Runtime.Step(frames);
        Time += frames * Runtime.Clock.FixedDeltaTime;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, checked before each step; throws when it does not within <paramref name="timeoutSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float timeoutSeconds, string? what = null)
    {
        float end = Time + timeoutSeconds;
        while (!condition())
        {
            if (Time >= end) throw new TimeoutException($"{what ?? "The condition"} did not hold within {timeoutSeconds} s of game time");
            Step();
        }
    }

    /// <summary>Opens the scene of <paramref name="buildIndex"/> now, as a start-up would.</summary>
    public void Open(int buildIndex)
    {
        if (!Runtime.StartScene(buildIndex)) throw new ArgumentException($"No scene with build index {buildIndex}", nameof(buildIndex));
    }

    public T Spawn<T>(T template, Vector3 position, Quaternion? rotation = null) where T : EngineObject =>
        Runtime.Instantiate(template, position, rotation ?? Quaternion.Identity);

    /// <summary>A copy of the catalog car <paramref name="carId"/> in the active scene.</summary>
    public CarController SpawnCar(string carId, Vector3 position, Quaternion? rotation = null) =>
        Spawn(Content.Cars.Build(carId), position, rotation);

    /// <summary>The first object of that name in the active scene, inactive ones included.</summary>
    public GameObject Find(string name) =>
        ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .FirstOrDefault(t => t.GameObject.Name == name)?.GameObject
        ?? throw new InvalidOperationException($"No object \"{name}\" in scene \"{ActiveScene.Name}\"");

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Runtime.Shutdown();
        }
        finally
        {
            _log.Dispose();
            B.ClearCache();
            Resources.SetProvider(null);
            if (_dataFolder is not null)
                try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var unexpected = _log.Errors.Where(e => !_expected.Any(f => e.Message.Contains(f, StringComparison.Ordinal))).ToList();
        if (unexpected.Count > 0)
            throw new InvalidOperationException($"{unexpected.Count} unexpected error(s) logged:\n" + string.Join("\n", unexpected.Select(e => e.Message)));
    }
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Content;

namespace CrumpleZone.App;

/// <summary>
/// Everything the executable asks of the engine: send the log to the console and the data
/// folder, build the runtime, register the scenes, start one, tick it once per rendered frame,
/// shut it down.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int PlaceholderSceneIndex = GameContent.MainMenuIndex;

    private readonly ConsoleLogSink consoleLog = new();
    private readonly FileLogSink fileLog;
    private readonly Runtime runtime;
    private bool shutDown;

    /// <param name="dataDir">Where saves, settings and logs go; null for the platform's usual folder.</param>
    /// <param name="render">Draws the frame; the engine calls it after every object's late update.</param>
    /// <param name="randomSeed">Seeds every random draw of the run, so it repeats; null draws differently each run.</param>
    public GameHost(string? dataDir, Action render, long? randomSeed = null)
    {
        // The console sink comes first so that a data folder that cannot be used is still reported.
        Log.AddSink(consoleLog);
        var platform = new PlatformInfo(dataDir);
        fileLog = new FileLogSink(platform.LogPath);
        Log.AddSink(fileLog);

        runtime = new Runtime(platform, randomSeed: randomSeed);
        GameContent.Shipped().Install(runtime);
        runtime.RenderFrame = render;
    }

    /// <summary>Build index and name of every scene the game has, in index order.</summary>
    public static IReadOnlyList<(int Index, string Name)> Scenes() =>
        [.. GameContent.ShippedScenes().All.Select(e => (e.BuildIndex, e.Name))];

    public int ActiveSceneIndex { get; private set; } = -1;

    public Runtime Runtime => runtime;

    public string DataFolder => runtime.Platform.DataFolder;

    /// <summary>An unknown index logs one error and starts the first scene instead.</summary>
    public void Start(int buildIndex)
    {
        if (!runtime.Scenes.Contains(buildIndex))
        {
            Log.Error($"[App] There is no scene with build index {buildIndex}; starting scene {PlaceholderSceneIndex}");
            buildIndex = PlaceholderSceneIndex;
        }
        runtime.StartScene(buildIndex);
        ActiveSceneIndex = buildIndex;
    }

    /// <summary>One rendered frame: due physics steps, updates, the render callback, end-of-frame work.</summary>
    public void Tick(float unscaledDeltaSeconds) => runtime.Tick(unscaledDeltaSeconds);

    public void Dispose()
    {
        if (shutDown)
            return;
        shutDown = true;
        try
        {
            runtime.Shutdown();
        }
        finally
        {
            Log.RemoveSink(fileLog);
            Log.RemoveSink(consoleLog);
            fileLog.Dispose();
        }
    }
}

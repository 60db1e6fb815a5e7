using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Tests.Engine;

namespace CrumpleZone.Tests.Game;

/// <summary>A headless runtime on a temp data folder whose first scene holds save managers with known starting values.</summary>
internal sealed class SaveScene : IDisposable
{
    public static readonly bool[] StartingTable = [true, false, false];

    private readonly List<Runtime> _runtimes = new();

    public TempFolder Folder { get; } = new();

    public string SavePath => Folder.Path + "/playerInfo.dat";

    /// <summary>Starts a fresh runtime (a new run of the game) with <paramref name="managers"/> managers in its first scene.</summary>
    public Runtime Start(int managers = 1, Action<Scene>? more = null)
    {
        var runtime = new Runtime(new PlatformInfo(Folder.Path)) { RethrowComponentErrors = true };
        _runtimes.Add(runtime);
        runtime.Scenes.Register(0, "Menu", scene =>
        {
            for (int i = 0; i < managers; i++)
            {
                var m = scene.CreateObject($"Save{i}").AddComponent<SaveManager>();
                m.currentCar = 1;
                m.money = 100;
                m.TotalScore = 0;
                m.carsUnlocked = (bool[])StartingTable.Clone();
                m.roundFlag = false;
                m.round = 0;
                m.level = 1;
            }
            more?.Invoke(scene);
        });
        runtime.Scenes.Register(1, "Level", _ => { });
        runtime.StartScene(0);
        return runtime;
    }

    /// <summary>Ends the runs so the registered manager goes with them.</summary>
    public void StopAll()
    {
        foreach (var r in _runtimes) r.Shutdown();
        _runtimes.Clear();
    }

    public void Dispose()
    {
        StopAll();
        Folder.Dispose();
    }
}

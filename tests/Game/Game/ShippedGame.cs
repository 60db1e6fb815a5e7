using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Tests.Engine;
using CrumpleZone.Tests.Engine.Input;

namespace CrumpleZone.Tests.Game;

/// <summary>
/// The shipped game in a runtime with its own data folder, fed frame by frame from a fake keyboard and mouse
/// the way the app feeds it: input read, interface pointers processed, then one tick of one physics step.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    private readonly TempFolder _folder = new();

    public ShippedGame()
    {
        Runtime = new Runtime(new PlatformInfo(_folder.Path));
        GameContent.Shipped().Install(Runtime);
    }

    public Runtime Runtime { get; }
    public FakeInputDevice Device { get; } = new();
    public string DataFolder => _folder.Path;

    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Input.BeginFrame(Device, Runtime.Clock.FixedDeltaTime);
            Runtime.EventSystem.ProcessInput(Runtime.Input);
            Runtime.Step();
        }
    }

    /// <summary>Holds the key for one frame and lets it go in the next.</summary>
    public void Press(Key key)
    {
        Device.Keys.Add(key);
        Frame();
        Device.Keys.Remove(key);
        Frame();
    }

    public GameObject Find(string name) =>
        Runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .First(t => t.GameObject.Name == name).GameObject;

    public void Dispose()
    {
        Runtime.Shutdown();
        Resources.SetProvider(null);
        _folder.Dispose();
    }
}

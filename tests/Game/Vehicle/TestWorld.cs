using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Tests.Game.Vehicle;

/// <summary>
/// A running scene with the given resources installed. Disposing shuts the runtime down so its singletons
/// (the ground registry) do not outlive the test.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public Runtime Runtime { get; }

    public TestWorld(Action<Scene> build, IResourceProvider? resources = null)
    {
        B.ClearCache();
        Resources.SetProvider(resources);
        Runtime = new Runtime(randomSeed: 7) { RethrowComponentErrors = true };
        Runtime.Scenes.Register(1, "Test", build);
        Runtime.StartScene(1);
    }

    public void Step(int frames = 1) => Runtime.Step(frames);

    public void Dispose()
    {
        Runtime.Shutdown();
        B.ClearCache();
        Resources.SetProvider(null);
    }
}

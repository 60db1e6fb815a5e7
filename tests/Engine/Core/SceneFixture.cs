using CrumpleZone.Engine;

namespace CrumpleZone.Tests.Engine.Core;

/// <summary>A runtime with one scene built by the test, stepped one physics step per frame.</summary>
public static class SceneFixture
{
    public static Runtime Start(Action<Scene> build, int buildIndex = 1, string name = "Test")
    {
        var runtime = new Runtime { RethrowComponentErrors = true };
        runtime.Scenes.Register(buildIndex, name, build);
        runtime.StartScene(buildIndex);
        return runtime;
    }
}

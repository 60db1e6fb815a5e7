using CrumpleZone.Engine;

namespace CrumpleZone.App;

/// <summary>The two passes of a frame: the scene from its main camera, then the interface over it. Needs an open window.</summary>
public sealed class Views : IDisposable
{
    private readonly GpuResources gpu = new();

    public Views()
    {
        Scene = new SceneRenderer(gpu);
        Ui = new UiRenderer(gpu);
    }

    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; }

    /// <summary>Managed bytes drawing has allocated so far (the render bench checks it stays flat).</summary>
    public long AllocatedBytes { get; private set; }

    public void Draw(Runtime runtime)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Scene.Draw(runtime);
        Ui.Draw(runtime);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose()
    {
        Ui.Dispose();
        Scene.Dispose();
        gpu.Dispose();
    }
}

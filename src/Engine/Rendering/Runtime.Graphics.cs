namespace CrumpleZone.Engine;

public sealed partial class Runtime
{
    private GraphicsSystem? _graphics;

    /// <summary>Cameras, lights, renderers and screen-wide render settings of this runtime.</summary>
    public GraphicsSystem Graphics => _graphics ??= new GraphicsSystem();
}

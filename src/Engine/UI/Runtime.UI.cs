namespace CrumpleZone.Engine;

public sealed partial class Runtime
{
    private EventSystem? _eventSystem;

    /// <summary>The interface's pointer events and hit tests over this runtime's canvases.</summary>
    public EventSystem EventSystem => _eventSystem ??= new EventSystem();
}

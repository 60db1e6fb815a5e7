namespace CrumpleZone.Engine;

public sealed partial class Runtime
{
    /// <summary>The game asked to end; the app polls this once a frame and closes its window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once, when the game first asks to end.</summary>
    public event Action? QuitRequestedEvent;

    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("[App] Quit requested");
        QuitRequestedEvent?.Invoke();
    }
}

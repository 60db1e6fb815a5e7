namespace CrumpleZone.Engine;

public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>The finger lifted this frame; the touch is listed this one last time.</summary>
    Ended,
    /// <summary>The system took the touch away (the window lost focus); listed this one last time.</summary>
    Cancelled,
}

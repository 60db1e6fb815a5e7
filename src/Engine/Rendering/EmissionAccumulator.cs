namespace CrumpleZone.Engine;

/// <summary>
/// Turns a rate per second of game time into whole particles per frame, carrying the fraction to the next frame,
/// so an emitter smokes as much at 30 frames a second as at 144.
/// </summary>
public struct EmissionAccumulator
{
    private float _owed;

    /// <summary>The particles due for <paramref name="deltaTime"/> seconds at <paramref name="perSecond"/>.</summary>
    public int Take(float perSecond, float deltaTime)
    {
        if (!(perSecond > 0) || !(deltaTime > 0)) return 0;
        _owed += perSecond * deltaTime;
        int n = (int)_owed;
        _owed -= n;
        return n;
    }

    public void Reset() => _owed = 0;
}

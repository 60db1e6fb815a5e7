namespace CrumpleZone.Engine;

/// <summary>Yielded from a routine: resume after this many seconds of real time, whatever the game speed.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

namespace CrumpleZone.Engine;

/// <summary>Yielded from a routine: resume after this many seconds of game time (never while the game is paused).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

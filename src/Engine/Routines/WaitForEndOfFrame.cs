namespace CrumpleZone.Engine;

/// <summary>Yielded from a routine: resume once this frame's updates and drawing are done.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

namespace CrumpleZone.Engine;

/// <summary>Yielded from a routine: resume in the first frame the condition holds (tested once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

namespace CrumpleZone.Game.Core;

/// <summary>Unit conversion factors from metres per second.</summary>
public static class C
{
    public const float MPHMult = 2.2369363f;
    public const float KPHMult = 3.6f;
}

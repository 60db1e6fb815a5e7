namespace CrumpleZone.Game.Core;

public static class MathExtentions
{
    /// <summary>Wraps into the inclusive range [minValue, maxValue]; an empty range (min above max) gives minValue.</summary>
    public static int Repeat(int value, int minValue, int maxValue)
    {
        if (minValue > maxValue) return minValue;
        if (value >= minValue && value <= maxValue) return value;
        long span = (long)maxValue - minValue + 1;
        long offset = ((value - (long)minValue) % span + span) % span;
        return (int)(minValue + offset);
    }

    public static float Abs(this float value) => value < 0 ? -value : value;

    public static float Clamp(this float value) => value < 0 ? 0 : MathF.Min(value, 1);

    public static float Clamp(this float value, float minValue, float maxValue) =>
        value < minValue ? minValue : value > maxValue ? maxValue : value;

    /// <summary>Nearest integer, halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int ToInt(this float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}

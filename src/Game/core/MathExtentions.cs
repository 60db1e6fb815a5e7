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

    /// <summary>Steps from <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Steps from <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDistance"/> metres.</summary>
    public static System.Numerics.Vector3 MoveTowards(System.Numerics.Vector3 current, System.Numerics.Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance < 1e-12f) return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>Nearest integer, halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int ToInt(this float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}

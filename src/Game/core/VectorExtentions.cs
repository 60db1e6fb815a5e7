using System.Numerics;

namespace CrumpleZone.Game.Core;

public static class VectorExtentions
{
    public static Vector3 ZeroHeight(this Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Follows a target that itself moved from <paramref name="targetOldPos"/> to <paramref name="targetCurrentPos"/>
    /// during the step, without the lag overshoot of a plain lerp. With no time or speed nothing moves.
    /// </summary>
    public static Vector3 SuperSmoothLerp(this Vector3 currentPos, Vector3 targetOldPos, Vector3 targetCurrentPos, float time, float speed)
    {
        float kt = speed * time;
        // The formula divides by kt; its limit at kt = 0 is the current position.
        if (MathF.Abs(kt) < 1e-12f) return currentPos;
        var f = (targetCurrentPos - targetOldPos) / kt;
        return targetCurrentPos - f + MathF.Exp(-kt) * (currentPos - targetOldPos + f);
    }
}

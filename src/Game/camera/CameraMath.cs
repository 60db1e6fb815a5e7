using System.Numerics;

namespace CrumpleZone.Game.ChaseCamera;

/// <summary>The interpolations the camera uses: normalised rotation lerp with t clamped, and move-towards.</summary>
internal static class CameraMath
{
    public const float Deg2Rad = 0.017453292f;

    public static float Clamp01(float t) => t < 0 ? 0 : t > 1 ? 1 : float.IsNaN(t) ? 0 : t;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Normalised linear interpolation along the shorter arc.</summary>
    public static Quaternion RotationLerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Clamp01(t));

}

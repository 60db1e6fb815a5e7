using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

/// <summary>
/// The package's vectors as ours and back. Its own conversions are calls that the compiler stops inlining in large
/// methods such as the wheel's sub-step, where they cost more than the arithmetic around them.
/// </summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(this in Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}

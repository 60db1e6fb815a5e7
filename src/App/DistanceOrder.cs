using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.App;

/// <summary>Sort orders by distance from the eye, made once so sorting each frame allocates nothing.</summary>
internal sealed class DistanceOrder
{
    public Vector3 Eye;
    public readonly Comparison<MeshRenderer> FarFirst;
    public readonly Comparison<Light> NearFirst;

    public DistanceOrder()
    {
        FarFirst = (a, b) => Vector3.DistanceSquared(b.Bounds.Center, Eye).CompareTo(Vector3.DistanceSquared(a.Bounds.Center, Eye));
        NearFirst = (a, b) => Vector3.DistanceSquared(a.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(b.Transform.Position, Eye));
    }
}

using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Triangles for a <see cref="MeshCollider"/>: vertices in the object's local frame and three indices per
/// triangle. A triangle's outside is where (b − a) × (c − a) points (clockwise seen from outside with our axes);
/// contacts from behind a static triangle are dropped, so floors must face up.
/// </summary>
public sealed class PhysicsMesh
{
    public Vector3[] Vertices;
    public int[] Indices;

    public PhysicsMesh(Vector3[] vertices, int[] indices)
    {
        Vertices = vertices;
        Indices = indices;
    }

    public int TriangleCount => Indices.Length / 3;
}

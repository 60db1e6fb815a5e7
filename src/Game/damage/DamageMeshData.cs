using CrumpleZone.Engine;

namespace CrumpleZone.Game.Damage;

/// <summary>One deformable mesh: its object (whose local frame <see cref="Verts"/> are in), its collider, and the working copy.</summary>
public struct DamageMeshData
{
    public Transform Transform;
    public MeshCollider? MeshCollider;
    public bool Damaged;
    public System.Numerics.Vector3[] Verts;
    public Mesh Mesh;
}

namespace CrumpleZone.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh;
    [NonSerialized] private bool _ownsMesh;

    /// <summary>
    /// This object's own mesh: the first read replaces <see cref="SharedMesh"/> with a clone, so deforming it
    /// leaves the shared asset and other copies alone. Assigning stores the mesh as this object's own.
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownsMesh && SharedMesh is not null)
            {
                SharedMesh = SharedMesh.Clone();
                _ownsMesh = true;
            }
            return SharedMesh;
        }
        set
        {
            SharedMesh = value;
            _ownsMesh = value is not null;
        }
    }
}

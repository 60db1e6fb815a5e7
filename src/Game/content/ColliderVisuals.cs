/*
 * Walks every object of a scene, inactive ones included, and gives each static, solid collider a
 * mesh and a material. Add filters the colliders, MeshFor turns the collision shape into render
 * geometry in the collider's local space, and MaterialFor picks the look from the ground entity on
 * the same object. It has to run after the colliders are in the scene, as it handles only what it
 * finds during the call.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>
/// Gives the static ground of a scene built from bare colliders something to look at: every box, mesh and
/// terrain collider without a renderer gets one, tinted by the surface it stands for.
/// </summary>
public static class ColliderVisuals
{
    public static void Add(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                // A body's colliders are not linked until it wakes: look for the body itself.
                if (collider.IsTrigger || collider.AttachedRigidbody != null || collider.GetComponentInParent<Rigidbody>() != null) continue;
                // Objects that already have a renderer keep it, which also means a second call, or
                // a second collider on the same object, adds nothing more.
                if (collider.GetComponent<MeshRenderer>() != null) continue;
                var mesh = MeshFor(collider);
                if (mesh is null) continue;
                collider.GameObject.AddComponent<MeshFilter>().SharedMesh = mesh;
                var renderer = collider.GameObject.AddComponent<MeshRenderer>();
                renderer.SharedMaterials = [MaterialFor(collider.GetComponent<ObjectGroundEntity>()?.GroundConfig, collider is TerrainCollider)];
                renderer.CastShadows = false;
            }
    }

    private static Mesh? MeshFor(Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box:
            {
                // The box mesh knows only the size, so the collider's centre is added to each
                // vertex. A pad with height 1 and centre y of -0.5 thus gets its top at local y =
                // 0.
                var mesh = MeshShapes.Box(box.Size);
                var vertices = mesh.Vertices;
                for (int i = 0; i < vertices.Length; i++) vertices[i] += box.Center;
                mesh.Vertices = vertices;
                mesh.RecalculateBounds();
                return mesh;
            }
            case MeshCollider { Mesh: { } physics }:
                return Built(physics.Vertices, physics.Indices);
            // At least two samples per axis are needed, because the spacing divides by the count
            // minus one. Three samples over 10 m lie at 0, 5 and 10.
            case TerrainCollider terrain when terrain.SamplesX >= 2 && terrain.SamplesZ >= 2
                                             && terrain.Heights.Length >= terrain.SamplesX * terrain.SamplesZ:
            {
                int nx = terrain.SamplesX, nz = terrain.SamplesZ;
                var vertices = new Vector3[nx * nz];
                for (int j = 0; j < nz; j++)
                    for (int i = 0; i < nx; i++)
                        vertices[j * nx + i] = new Vector3(i * terrain.Size.X / (nx - 1), terrain.Heights[j * nx + i] * terrain.Size.Y,
                            j * terrain.Size.Z / (nz - 1));
                // Each grid cell takes two triangles, six indices: 3 by 3 samples make 4 cells and
                // 24 indices.
                var indices = new int[(nx - 1) * (nz - 1) * 6];
                int k = 0;
                for (int j = 0; j < nz - 1; j++)
                    for (int i = 0; i < nx - 1; i++)
                    {
                        // The corners are a, b along x and c, d one row further in z. The order a,
                        // c, b gives a cross product pointing up +y, and both triangles must keep
                        // the same winding.
                        int a = j * nx + i, b = a + 1, c = a + nx, d = c + 1;
                        indices[k++] = a; indices[k++] = c; indices[k++] = b;
                        indices[k++] = b; indices[k++] = c; indices[k++] = d;
                    }
                return Built(vertices, indices);
            }
            default:
                return null;
        }
    }

    private static Mesh Built(Vector3[] vertices, int[] indices)
    {
        // The arrays are cloned so that later edits to the visible mesh cannot reach the
        // collider's own data.
        var mesh = new Mesh("Ground") { Vertices = (Vector3[])vertices.Clone(), Triangles = (int[])indices.Clone() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Only a terrain without a ground config falls back to grass; a missing or empty caption
    /// becomes the name "Ground".
    /// </summary>
    private static Material MaterialFor(GroundConfig? ground, bool terrain) =>
        ground is null && terrain ? GroundLooks.For("Ground", SurfaceKind.Grass) : GroundLooks.For(ground?.Caption is { Length: > 0 } c ? c : "Ground", ground);
}

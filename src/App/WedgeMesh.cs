using System.Numerics;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// A unit ramp: x from -0.5 to 0.5, y from 0 to 1, z from -0.5 to 0.5 in game space, with the
/// slope rising towards +z. Flat-shaded, so each face has its own vertices.
/// </summary>
public static class WedgeMesh
{
    /// <summary>Raylib-space triangles, counter-clockwise seen from outside, with one normal per vertex.</summary>
    public static (Vector3[] Positions, Vector3[] Normals) Triangles()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();

        void Face(Vector3 outward, params Vector3[] corners)
        {
            Vector3 n = Vector3.Normalize(RaylibSpace.ToRaylib(outward));
            for (int i = 1; i + 1 < corners.Length; i++)
            {
                Vector3 a = RaylibSpace.ToRaylib(corners[0]);
                Vector3 b = RaylibSpace.ToRaylib(corners[i]);
                Vector3 c = RaylibSpace.ToRaylib(corners[i + 1]);
                // Mirroring z reverses winding, so order each triangle by its normal instead of by hand.
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f)
                    (b, c) = (c, b);
                positions.AddRange([a, b, c]);
                normals.AddRange([n, n, n]);
            }
        }

        var lowLeft = new Vector3(-0.5f, 0f, -0.5f);
        var lowRight = new Vector3(0.5f, 0f, -0.5f);
        var backLeft = new Vector3(-0.5f, 0f, 0.5f);
        var backRight = new Vector3(0.5f, 0f, 0.5f);
        var topLeft = new Vector3(-0.5f, 1f, 0.5f);
        var topRight = new Vector3(0.5f, 1f, 0.5f);

        Face(new Vector3(0f, 1f, -1f), lowLeft, lowRight, topRight, topLeft);
        Face(Vector3.UnitZ, backLeft, backRight, topRight, topLeft);
        Face(-Vector3.UnitY, lowLeft, lowRight, backRight, backLeft);
        Face(-Vector3.UnitX, lowLeft, backLeft, topLeft);
        Face(Vector3.UnitX, lowRight, backRight, topRight);
        return (positions.ToArray(), normals.ToArray());
    }

    /// <summary>Allocates with raylib's allocator, so UnloadModel frees it; needs an open window to upload.</summary>
    public static Mesh Create()
    {
        (Vector3[] positions, Vector3[] normals) = Triangles();
        var mesh = new Mesh(positions.Length, positions.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        mesh.TexCoordsAs<Vector2>().Clear();
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

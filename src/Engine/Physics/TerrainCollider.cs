using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrumpleZone.Engine;

/// <summary>
/// Static ground from a height map: <see cref="SamplesX"/> × <see cref="SamplesZ"/> heights, row by row along z,
/// each 0..1 scaled by <see cref="Size"/>.Y; the grid spans <see cref="Size"/>.X by <see cref="Size"/>.Z from the
/// object's origin (its corner) towards +x and +z.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public int SamplesX = 2;
    public int SamplesZ = 2;
    public float[] Heights = new float[4];
    public Vector3 Size = new(100, 10, 100);

    /// <summary>Terrain height (world y) under a world point, or null outside the grid.</summary>
    public float? SampleHeight(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        float fx = local.X / Size.X * (SamplesX - 1), fz = local.Z / Size.Z * (SamplesZ - 1);
        if (!(fx >= 0 && fz >= 0 && fx <= SamplesX - 1 && fz <= SamplesZ - 1) || !Valid()) return null;
        int i = Math.Min((int)fx, SamplesX - 2), j = Math.Min((int)fz, SamplesZ - 2);
        float u = fx - i, v = fz - j;
        float h0 = Lerp(H(i, j), H(i + 1, j), u), h1 = Lerp(H(i, j + 1), H(i + 1, j + 1), u);
        return Transform.TransformPoint(new Vector3(local.X, Lerp(h0, h1, v) * Size.Y, local.Z)).Y;
    }

    internal override void CreateShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into)
    {
        if (!staticBody)
        {
            ReportBad("a terrain cannot move with a rigid body");
            return;
        }
        if (!Valid())
        {
            ReportBad($"{SamplesX}×{SamplesZ} samples need as many heights and a positive size");
            return;
        }
        var vertices = new Vector3[SamplesX * SamplesZ];
        for (int j = 0; j < SamplesZ; j++)
            for (int i = 0; i < SamplesX; i++)
                vertices[j * SamplesX + i] = new Vector3(i * Size.X / (SamplesX - 1), H(i, j) * Size.Y, j * Size.Z / (SamplesZ - 1));
        var indices = new int[(SamplesX - 1) * (SamplesZ - 1) * 6];
        int k = 0;
        for (int j = 0; j < SamplesZ - 1; j++)
            for (int i = 0; i < SamplesX - 1; i++)
            {
                int a = j * SamplesX + i, b = a + 1, c = a + SamplesX, d = c + 1;
                // Wound so that the faces point up.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        MeshCollider.AddTriangles(this, vertices, indices, toBody, into);
    }

    private bool Valid() => SamplesX >= 2 && SamplesZ >= 2 && Heights is not null && Heights.Length >= SamplesX * SamplesZ
        && Size.X > 0 && Size.Z > 0;

    private float H(int i, int j) => Heights[j * SamplesX + i];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

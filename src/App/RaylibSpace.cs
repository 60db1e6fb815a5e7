using System.Numerics;

namespace CrumpleZone.App;

/// <summary>
/// The one place where game space (x right, y up, z forward, left-handed, positive yaw turns
/// right) meets raylib's right-handed space. The two differ by a mirror of z, so every
/// position, direction and rotation handed to raylib goes through here. Raylib applies the
/// converted transform to a mesh's own vertices, so a mesh that is not symmetric in z has to be
/// built with converted vertices (as <see cref="WedgeMesh"/> is).
/// </summary>
public static class RaylibSpace
{
    public static Vector3 ToRaylib(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Vector3 FromRaylib(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    /// <summary>Mirroring z turns a rotation q into M·q·M, which is (-x, -y, z, w).</summary>
    public static Quaternion ToRaylib(Quaternion game) => new(-game.X, -game.Y, game.Z, game.W);

    public static Quaternion FromRaylib(Quaternion raylib) => new(-raylib.X, -raylib.Y, raylib.Z, raylib.W);

    /// <summary>A game rotation as the axis and angle in degrees that DrawModelEx takes.</summary>
    public static (Vector3 Axis, float Degrees) ToRaylibAxisAngle(Quaternion game)
    {
        Quaternion q = Quaternion.Normalize(ToRaylib(game));
        if (q.W < 0)
            q = Quaternion.Negate(q);

        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        if (sinHalf < 1e-6f)
            return (Vector3.UnitY, 0f);

        var axis = new Vector3(q.X, q.Y, q.Z) / sinHalf;
        float degrees = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * (180f / MathF.PI);
        return (axis, degrees);
    }

    /// <summary>
    /// A game-space object-to-world matrix as raylib takes it for a mesh uploaded with <see cref="ToRaylibMesh"/>:
    /// mirrored on both sides (F·M·F) and transposed, since raylib multiplies column vectors.
    /// </summary>
    public static Matrix4x4 ToRaylibModelMatrix(Matrix4x4 game)
    {
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        return Matrix4x4.Transpose(mirror * game * mirror);
    }

    /// <summary>
    /// Game-space mesh data in raylib space: positions and normals mirrored, and each triangle's last two
    /// corners swapped, since a mirror turns outward-clockwise (game) into inward (raylib wants counter-clockwise outward).
    /// </summary>
    public static void ToRaylibMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> triangles,
        Span<Vector3> positionsOut, Span<Vector3> normalsOut, Span<ushort> trianglesOut)
    {
        for (int i = 0; i < positions.Length; i++) positionsOut[i] = ToRaylib(positions[i]);
        for (int i = 0; i < normals.Length; i++) normalsOut[i] = ToRaylib(normals[i]);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            trianglesOut[i] = (ushort)triangles[i];
            trianglesOut[i + 1] = (ushort)triangles[i + 2];
            trianglesOut[i + 2] = (ushort)triangles[i + 1];
        }
    }
}

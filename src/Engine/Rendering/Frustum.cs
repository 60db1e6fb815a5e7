using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>The six planes of a camera's view volume; a point is inside when it is on the inner side of all six.</summary>
public readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _bottom, _top;

    /// <summary>A perspective view from <paramref name="position"/> looking along the rotated +z.</summary>
    public Frustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        float ty = MathF.Tan(verticalFovDegrees * 0.5f * Rotations.Deg2Rad);
        float tx = ty * aspect;
        _near = Place(new Vector3(0, 0, 1), -near, position, rotation);
        _far = Place(new Vector3(0, 0, -1), far, position, rotation);
        _left = Place(Vector3.Normalize(new Vector3(1, 0, tx)), 0, position, rotation);
        _right = Place(Vector3.Normalize(new Vector3(-1, 0, tx)), 0, position, rotation);
        _bottom = Place(Vector3.Normalize(new Vector3(0, 1, ty)), 0, position, rotation);
        _top = Place(Vector3.Normalize(new Vector3(0, -1, ty)), 0, position, rotation);
    }

    public bool Contains(Vector3 point) =>
        Side(_near, point) >= 0 && Side(_far, point) >= 0 && Side(_left, point) >= 0
        && Side(_right, point) >= 0 && Side(_bottom, point) >= 0 && Side(_top, point) >= 0;

    /// <summary>Conservative: a box near a corner outside the view can still count as inside.</summary>
    public bool Intersects(Bounds box) =>
        Reaches(_near, box) && Reaches(_far, box) && Reaches(_left, box)
        && Reaches(_right, box) && Reaches(_bottom, box) && Reaches(_top, box);

    private static Plane Place(Vector3 localNormal, float localD, Vector3 position, Quaternion rotation)
    {
        Vector3 n = Vector3.Transform(localNormal, rotation);
        return new Plane(n, localD - Vector3.Dot(n, position));
    }

    private static float Side(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static bool Reaches(Plane p, Bounds box) =>
        Side(p, box.Center) + Vector3.Dot(Vector3.Abs(p.Normal), box.Extents) >= 0;
}

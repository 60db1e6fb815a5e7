using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Exact ray tests against the simple shapes in their own frames, for the wheels' probes and the game's rays: the
/// package's generic cast iterates on support points, which costs several times more for the same answer.
/// Conventions follow the package's cast: hitPoint = origin + lambda × direction (direction need not be unit
/// length), only hits ahead of the origin count, and an origin inside the shape hits at lambda 0 with a zero normal.
/// </summary>
internal static class ShapeRay
{
    // Below this a direction component counts as parallel to the faces across its axis.
    private const float Parallel = 1e-12f;

    public static bool Box(Vector3 halfSize, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i], h = halfSize[i];
            if (MathF.Abs(d) < Parallel)
            {
                if (o > h || o < -h) return false;
                continue;
            }
            float inv = 1 / d;
            float near = (-h - o) * inv, far = (h - o) * inv;
            float s = -1;
            if (near > far)
            {
                (near, far) = (far, near);
                s = 1;
            }
            if (near > enter)
            {
                enter = near;
                axis = i;
                sign = s;
            }
            if (far < exit) exit = far;
            if (enter > exit || exit < 0) return false;
        }
        if (axis < 0 || enter <= 0) return true; // inside (or on the surface going in)
        lambda = enter;
        normal[axis] = sign;
        return true;
    }

    public static bool Sphere(float radius, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda) =>
        Ball(Vector3.Zero, radius, origin, direction, out normal, out lambda);

    /// <summary>A capsule along y: a cylinder of <paramref name="length"/> between two half-spheres.</summary>
    public static bool Capsule(float radius, float length, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0;
        float half = length / 2;
        var axisPoint = new Vector3(0, Math.Clamp(origin.Y, -half, half), 0);
        if (Vector3.DistanceSquared(origin, axisPoint) <= radius * radius) return true;

        // Entering a union of convex pieces means entering one of them first: the side, or a cap's ball.
        bool found = false;
        float best = float.PositiveInfinity;
        float a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > Parallel)
        {
            float b = origin.X * direction.X + origin.Z * direction.Z;
            float c = origin.X * origin.X + origin.Z * origin.Z - radius * radius;
            float disc = b * b - a * c;
            if (disc >= 0)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = origin.Y + t * direction.Y;
                if (t >= 0 && y >= -half && y <= half)
                {
                    found = true;
                    best = t;
                    var p = origin + t * direction;
                    normal = new Vector3(p.X, 0, p.Z) / radius;
                }
            }
        }
        for (int end = -1; end <= 1; end += 2)
        {
            if (!Ball(new Vector3(0, end * half, 0), radius, origin, direction, out var n, out float t) || !(t < best)) continue;
            found = true;
            best = t;
            normal = n;
        }
        if (found) lambda = best;
        return found;
    }

    private static bool Ball(Vector3 centre, float radius, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0;
        var o = origin - centre;
        float c = Vector3.Dot(o, o) - radius * radius;
        if (c <= 0) return true;
        float b = Vector3.Dot(o, direction);
        if (b >= 0) return false;
        float a = Vector3.Dot(direction, direction);
        float disc = b * b - a * c;
        if (disc < 0) return false;
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = (o + lambda * direction) / radius;
        return true;
    }
}

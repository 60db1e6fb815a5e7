using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.AI;

/// <summary>
/// Looks along the route ahead of a race driver, on the line it means to drive, for a car standing or crawling
/// there: a stalled or parked car that the short obstacle rays would only see when it is too late to stop. The
/// driver brakes so that it could stop <see cref="Gap"/> short of it and moves its line to the side away from it.
/// </summary>
public sealed class StandingCarWatch
{
    /// <summary>A car slower than this, m/s, counts as standing.</summary>
    public const float StandingSpeed = 3;
    /// <summary>The gentle deceleration the approach is planned with, m/s².</summary>
    public const float Braking = 3.5f;
    /// <summary>How far short of the standing car the driver could stop, metres.</summary>
    public const float Gap = 6;
    /// <summary>Length of each chord of the route that is cast along, metres.</summary>
    private const float Chord = 8;
    /// <summary>Looked beyond the stopping distance, so the approach starts smoothly.</summary>
    private const float Margin = 25;

    /// <summary>The standing car's body found by the last <see cref="Scan"/>, or null.</summary>
    public Rigidbody? Car { get; private set; }

    /// <summary>Metres along the route from the driver's nose to it.</summary>
    public float Distance { get; private set; } = float.MaxValue;

    /// <summary>Its sideways place from the route's centre line, metres, positive to the right.</summary>
    public float Offset { get; private set; }

    /// <summary>The fastest speed from which the driver can still stop short of it.</summary>
    public float SpeedCap => Car is null ? float.MaxValue : MathF.Sqrt(2 * Braking * MathF.Max(Distance - Gap, 0));

    /// <summary>
    /// Casts along the route from <paramref name="from"/> (a distance along it) for as far as stopping from
    /// <paramref name="speed"/> takes, <paramref name="height"/> up, on three lines: the driver's own, <paramref name="offset"/>
    /// metres to the side, and one at each side of the car, <paramref name="halfWidth"/> out, so nothing the car would
    /// touch slips between them.
    /// </summary>
    public void Scan(PhysicsWorld physics, AIPath route, float from, float offset, float halfWidth, float speed, float height, int mask, Rigidbody self)
    {
        Car = null;
        Distance = float.MaxValue;
        float reach = speed * speed / (2 * Braking) + Gap + Margin;
        var previous = route.GetRoutePoint(from);
        if (!AnyStandingNear(physics, previous.Position, reach + Chord, MathF.Abs(offset) + halfWidth + MathF.Abs(height), self)) return;
        float along = 0;
        for (float d = Chord; d <= reach + Chord; d += Chord)
        {
            var point = route.GetRoutePoint(from + d);
            float length = 0;
            for (int side = -1; side <= 1; side++)
            {
                var a = OnLine(previous, offset + side * halfWidth, height);
                var chord = OnLine(point, offset + side * halfWidth, height) - a;
                length = chord.Length();
                if (length > 1e-3f && physics.Raycast(a, chord / length, length, mask, out var hit, self)
                    && hit.Rigidbody is { } body && body.Velocity.Length() < StandingSpeed && along + hit.Distance < Distance)
                {
                    Car = body;
                    Distance = along + hit.Distance;
                    Offset = Vector3.Dot(body.Position - point.Position, Right(point));
                }
            }
            if (Car is not null) return;
            along += length;
            previous = point;
        }
    }

    /// <summary>
    /// Whether a standing body is anywhere the lines could reach: within the route's length ahead (with room for a
    /// route that winds more than its measure) and the lines' reach to the side. Mostly, in a race, none is, and
    /// the rays are not cast at all; they could only have found cars that do not count.
    /// </summary>
    private bool AnyStandingNear(PhysicsWorld physics, Vector3 start, float along, float aside, Rigidbody self)
    {
        _near.Clear();
        physics.BodiesNear(start, 1.5f * along + aside + 5, _near);
        foreach (var body in _near)
            if (!ReferenceEquals(body, self) && body.Velocity.Length() < StandingSpeed) return true;
        return false;
    }

    private readonly List<Rigidbody> _near = new();

    private static Vector3 OnLine(RoutePoint point, float offset, float height) => point.Position + Right(point) * offset + new Vector3(0, height, 0);

    private static Vector3 Right(RoutePoint point)
    {
        var d = point.Direction with { Y = 0 };
        float l = d.Length();
        return l > 1e-5f ? Vector3.Cross(Vector3.UnitY, d / l) : Vector3.Zero;
    }
}

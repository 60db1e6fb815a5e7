/*
 * Checks how an AIPath turns its waypoints into a route that can be sampled by distance: cached
 * lengths, wrapping or clamping at the ends, speed limits between waypoints, and the static list
 * of live routes. Each test builds its routes in a RouteScene and reads them inside a using block,
 * because a route leaves the static list once its scene is gone. Most use the same square, whose
 * sides are 10 long.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using Xunit;

namespace CrumpleZone.Tests.Game.AI;

public class AIPathTests
{
    /// <summary>
    /// The route is assigned inside the callback that builds the scene, so it is set once the
    /// RouteScene constructor returns. The caller owns the scene and must dispose of it.
    /// </summary>
    private static (RouteScene, AIPath) Build(bool looped, Vector3[] points, float[]? limits = null, float max = 150)
    {
        AIPath route = null!;
        var scene = new RouteScene(s => route = RouteScene.AddRoute(s, looped, points, limits, max));
        return (scene, route);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true, 40f, new[] { 0f, 10, 20, 30, 40 }, 5)]
    [InlineData(false, 30f, new[] { 0f, 10, 20, 30 }, 4)]
    public void Square_route_lengths_and_caches(bool looped, float length, float[] distances, int points)
    {
        var (scene, route) = Build(looped, RouteScene.Square);
        using (scene)
        {
            Assert.Equal(length, route.Length);
            Assert.Equal(distances, route.Distances!.ToArray());
            // A looped route repeats its first point at the end to close the circuit, giving 5
            // points and a length of 40. PointsCount still counts the 4 waypoints.
            Assert.Equal(points, route.Points!.Count);
            Assert.Equal(4, route.PointsCount);
            if (looped) Assert.Equal(route.Points[0], route.Points[^1]);
            // A distance at a waypoint returns exactly that waypoint.
            for (int i = 0; i < 4; i++) Assert.Equal(RouteScene.Square[i], route.GetRoutePosition(10 * i, out _, out _, out _));
        }
    }

    [Fact]
    public void Looped_route_wraps_both_ways()
    {
        var (scene, route) = Build(true, RouteScene.Square);
        using (scene)
        {
            // Distances wrap modulo the length of 40: 45 reads as 5, -1 as 39 and 40 itself as 0.
            Near(route.GetRoutePoint(5).Position, route.GetRoutePoint(route.Length + 5).Position);
            Near(route.GetRoutePoint(5).Direction, route.GetRoutePoint(route.Length + 5).Direction);
            Near(route.GetRoutePoint(route.Length - 1).Position, route.GetRoutePoint(-1).Position);
            Near(Vector3.Zero, route.GetRoutePoint(route.Length).Position);
            Assert.Equal(1, route.GetRoutePoint(3).Direction.Length(), 3);
        }
    }

    [Fact]
    public void Open_route_ends_at_its_last_waypoint_and_starts_at_its_first()
    {
        var (scene, route) = Build(false, RouteScene.Square, limits: [5, 6, 7, 8]);
        using (scene)
        {
            var end = route.GetRoutePoint(route.Length + 100);
            Near(RouteScene.Square[3], end.Position);
            // At or past the end of an open route there is nowhere further to go, so the direction
            // is zero. Callers cannot assume a unit vector here.
            Assert.Equal(Vector3.Zero, end.Direction);
            Assert.Equal(Vector3.Zero, route.GetRoutePoint(route.Length).Direction);
            var before = route.GetRoutePoint(-3);
            Near(RouteScene.Square[0], before.Position);
            Assert.Equal(5, before.SpeedLimit);
        }
    }

    [Fact]
    public void Zero_length_segment_is_never_selected()
    {
        var (scene, route) = Build(false, [new(0, 0, 0), new(10, 0, 0), new(10, 0, 0), new(20, 0, 0)]);
        using (scene)
        {
            Assert.Equal([0f, 10, 10, 20], route.Distances!.ToArray());
            var p = route.GetRoutePosition(10, out _, out _, out _);
            Assert.Equal((2, 3, 0f), (route.P1n, route.P2n, route.I));
            Near(new Vector3(10, 0, 0), p);
            Assert.True(float.IsFinite(route.GetRoutePoint(10).Direction.X));
        }
    }

    [Fact]
    public void Speed_limits_are_clamped_and_interpolated()
    {
        var (scene, route) = Build(false, [new(0, 0, 0), new(10, 0, 0), new(20, 0, 0), new(30, 0, 0)], limits: [200, -4, 20, 40], max: 150);
        using (scene)
        {
            Assert.Equal(150, route.Waypoints[0].SpeedLimit);
            Assert.Equal(0, route.Waypoints[1].SpeedLimit);
            Assert.Equal(30, route.GetRoutePoint(25).SpeedLimit, 4);
            // Interpolation uses the clamped limits: halfway between 150 and 0 is 75, whereas the
            // raw 200 and -4 would give 98.
            Assert.Equal(75, route.GetRoutePoint(5).SpeedLimit, 4);
        }
    }

    [Fact]
    public void First_path_is_the_route_that_woke_when_no_live_route_was_listed()
    {
        AIPath a = null!, b = null!, c = null!;
        using (new RouteScene(s => a = RouteScene.AddRoute(s, true, RouteScene.Square)))
        {
            Assert.Same(a, AIPath.FirstPath);
            Assert.Contains(a, AIPath.AIPaths);
        }
        // A is gone with its scene; the next route to wake takes over.
        using (new RouteScene(s =>
        {
            b = RouteScene.AddRoute(s, true, RouteScene.Square);
            c = RouteScene.AddRoute(s, true, RouteScene.Square);
        }))
        {
            // The first route to wake takes the empty place and the second does not displace it;
            // the list keeps them in waking order.
            Assert.Same(b, AIPath.FirstPath);
            Assert.DoesNotContain(a, AIPath.AIPaths);
            Assert.Equal([b, c], AIPath.AIPaths);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_route_with_fewer_than_two_waypoints_is_refused(int count)
    {
        // Capture has to start before the build, because the route reports its error while it
        // wakes.
        using var log = new LogCapture();
        var (scene, route) = Build(true, RouteScene.Square[..count]);
        using (scene)
        {
            Assert.False(route.IsValid);
            Assert.Equal(count, route.PointsCount);
            Assert.DoesNotContain(route, AIPath.AIPaths);
            Assert.NotSame(route, AIPath.FirstPath);
            Assert.Single(log.Errors);
            // Sampling a refused route still answers with the zero vector instead of throwing.
            Assert.Equal(Vector3.Zero, route.GetRoutePoint(3).Position);
        }
    }
}

/*
 * Drives a TrailRenderer through a running scene and checks which ribbon points exist after a
 * number of steps. The trail is built in the fixture's scene callback; each test then moves its
 * transform and calls Step, and only after that step does the ribbon reflect the new position.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void PointsAreDroppedByDistanceAndExpireAfterTheirLifetime()
    {
        TrailRenderer trail = null!;
        var runtime = Core.SceneFixture.Start(s =>
        {
            trail = s.CreateObject("skid").AddComponent<TrailRenderer>();
            trail.Time = 0.5f;
            trail.MinVertexDistance = 0.5f;
        });

        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i * 0.2f);
            runtime.Step();
        }
        // Moved 1.8 m in 0.2 m steps: a point at 0, then one each time 0.5 m is passed.
        Assert.Equal([0f, 0.6f, 1.2f, 1.8f], Enumerable.Range(0, trail.PositionCount).Select(i => MathF.Round(trail.GetPosition(i).Z, 3)));

        trail.Emitting = false;
        // The ages count steps of 0.02 s: the first point has lived through 9 + 17 = 26 of them,
        // the second, laid at i = 3, through 6 + 17 = 23.
        runtime.Step(17); // the first point is now 0.52 s old, the second 0.46 s
        Assert.Equal(3, trail.PositionCount);
        Assert.True(trail.GetAge(0) < 0.5f);
        runtime.Step(20);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void ClearEmptiesTheRibbonAndItStartsAgainWherever()
    {
        TrailRenderer trail = null!;
        var runtime = Core.SceneFixture.Start(s => trail = s.CreateObject("skid").AddComponent<TrailRenderer>());
        runtime.Step();
        trail.Transform.Position = new Vector3(5, 0, 0);
        runtime.Step();
        Assert.Equal(2, trail.PositionCount);

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        // A single point after this jump shows that Clear also forgets the last position, so
        // nothing joins 5 to 20.
        trail.Transform.Position = new Vector3(20, 0, 0);
        runtime.Step();
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(20, 0, 0), trail.GetPosition(0));
    }
}

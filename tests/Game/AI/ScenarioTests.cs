using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.AI;

/// <summary>Whole drives, headless: the race, the drift course and a chase.</summary>
public class ScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void Six_race_cars_finish_three_laps_on_the_track_without_resets()
    {
        using var race = new CircuitRace(6);
        race.Run(laps: 3, maxSeconds: 360);
        foreach (var e in race.Entries)
        {
            output.WriteLine($"{e.Car.GameObject.Name}: {string.Join(", ", e.LapTimes.Select(t => t.ToString("0.0")))} resets {e.Resets} left {e.LeftTrack}");
            Assert.True(e.LapTimes.Count >= 3, $"{e.Car.GameObject.Name} finished {e.LapTimes.Count} laps");
            Assert.Equal(0, e.Resets);
            Assert.False(e.LeftTrack, $"{e.Car.GameObject.Name} left the track");
        }
    }

    [Fact]
    public void Drift_car_holds_a_velocity_angle_above_15_degrees_through_the_corners()
    {
        var runtime = new Runtime(randomSeed: 3) { RethrowComponentErrors = true };
        CarController car = null!;
        runtime.Scenes.Register(DriftCourse.BuildIndex, DriftCourse.SceneName, s => car = DriftCourse.Build(s, new GroundConfigs(), true).car!);
        runtime.StartScene(DriftCourse.BuildIndex);
        try
        {
            var driver = car.GetComponent<DriftAIControl>()!;
            var corners = DriftCourse.Samples();
            // Two laps after the run-up: the mean sideways angle through each corner.
            runtime.Step(5 * 50);
            var inCorner = new List<(int corner, float angle)>();
            float start = driver.ProgressDistance;
            var route = driver.AIPath!;
            while (driver.ProgressDistance < start + 2 * route.Length)
            {
                runtime.Step();
                int sample = (int)((driver.ProgressDistance % route.Length) / DriftCourse.Spacing) % corners.Count;
                if (corners[sample].corner) inCorner.Add((CornerOf(corners, sample), MathF.Abs(car.VelocityAngle)));
                Assert.True(runtime.Clock.Time < 120, "laps not finished");
            }
            foreach (var group in inCorner.GroupBy(c => c.corner))
            {
                float share = group.Count(c => c.angle > 15) / (float)group.Count();
                float mean = group.Average(c => c.angle);
                output.WriteLine($"corner {group.Key}: mean {mean:0.0}°, share above 15° {share:P0}");
                Assert.True(mean > 15, $"corner {group.Key}: mean {mean:0.0}°, share {share:P0}");
            }
            Assert.Equal(4, inCorner.Select(c => c.corner).Distinct().Count());
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static int CornerOf(List<(Vector3 point, bool corner)> samples, int index)
    {
        int corner = 0;
        for (int i = 1; i <= index; i++) if (samples[i].corner && !samples[i - 1].corner) corner++;
        return corner;
    }

    [Fact]
    public void Pursuit_car_catches_a_car_driving_away_straight_at_20_m_s()
    {
        using var trial = ProvingTrials.Start(CarTemplates.Hatchback(), TestGround.StraightStart + new Vector3(0, 0, 40), Vector3.UnitZ);
        var target = trial.Car;
        target.GameObject.Tag = "Player";
        var chaser = trial.Runtime.Instantiate(CarTemplates.SportsCoupe(), TestGround.StraightStart + new Vector3(3, 0.05f, 15), Quaternion.Identity);
        var pursuit = chaser.GameObject.AddComponent<PursuitAIControl>();
        pursuit.AIConfigAsset = CircuitAIConfigs.Pursuit();
        bool touched = false;
        target.CollisionAction += (_, c) => touched |= c.Rigidbody == chaser.RB;
        trial.Driver.HoldLine(TestGround.StraightStart, Vector3.UnitZ);
        float caughtAt = float.NaN;
        for (int i = 0; i < 60 * 50 && !touched; i++)
        {
            // Full throttle up to 20 m/s, then held there.
            float v = target.CurrentSpeed;
            trial.Driver.Acceleration = Math.Clamp((20 - v) * 0.8f, 0, 1);
            trial.Runtime.Step();
            if (touched) caughtAt = trial.Runtime.Clock.Time;
        }
        output.WriteLine($"caught after {caughtAt:0.0} s at {target.CurrentSpeed:0.0} m/s");
        Assert.True(pursuit.InPursuit);
        Assert.True(touched, "the chaser never touched the target");
        Assert.True(target.CurrentSpeed > 17, "the target was caught before it got going");
    }
}

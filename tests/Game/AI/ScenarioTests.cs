/*
 * Drives complete scenarios from start to finish and judges the result by what the cars did, not
 * by single decisions. The race and the drift course are run by scenario classes that collect
 * laps, resets and deviations for the tests to check. The chase is stepped here, with the test
 * working the target's throttle while the pursuit driver follows. Each test writes its figures to
 * the output to help with tuning or a failure.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Scenarios;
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
        // The time limit ends a race that never completes, and the lap count below then reports
        // which car fell short.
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
    public void Drift_car_holds_a_velocity_angle_above_15_degrees_through_every_corner()
    {
        using var run = new DriftCourseRun();
        Assert.True(run.Run(runUpSeconds: 5, laps: 2, maxSeconds: 120), "laps not finished");
        output.WriteLine($"resets {run.Resets}, farthest off the line {run.MaxOffLine:0.0} m");
        Assert.Equal(4, run.Corners.Count);
        foreach (var c in run.Corners)
        {
            // HoldFrom is a fraction of the corner's arc, so the limit of 0.15 below means the
            // angle must be established within the first 15 percent.
            output.WriteLine($"corner at {c.Entry:0} m: above 15° from {c.HoldFrom:P0} of the arc to the exit, " +
                $"mean {c.MeanAngle:0.0}°, max {c.MaxAngle:0.0}°");
            // Sideways from the turn-in flick to the exit, every step and every lap.
            Assert.InRange(c.HoldFrom, 0, 0.15f);
            // A drift, not a spin.
            Assert.InRange(c.MaxAngle, 20, 75);
        }
        Assert.Equal(0, run.Resets);
        // The slide swings the car wide mid-corner; it never leaves the pad or loses the route.
        Assert.InRange(run.MaxOffLine, 0, 10);
    }

    [Fact]
    public void Pursuit_car_catches_a_car_driving_away_straight_at_20_m_s()
    {
        using var trial = ProvingTrials.Start(CarTemplates.Hatchback(), TestGround.StraightStart + new Vector3(0, 0, 40), Vector3.UnitZ);
        var target = trial.Car;
        // The chaser is given no TargetRB here, so the tag is what marks this car as the one to
        // chase.
        target.GameObject.Tag = "Player";
        // Starts 25 m behind the target and 3 m to the side of its line.
        var chaser = trial.Runtime.Instantiate(CarTemplates.SportsCoupe(), TestGround.StraightStart + new Vector3(3, 0.05f, 15), Quaternion.Identity);
        var pursuit = chaser.GameObject.AddComponent<PursuitAIControl>();
        pursuit.AIConfigAsset = DriverConfigs.Pursuit();
        bool touched = false;
        // Collisions may be reported many times and with other bodies; the |= keeps the first
        // touch by the chaser from being cleared.
        target.CollisionAction += (_, c) => touched |= c.Rigidbody == chaser.RB;
        trial.Driver.HoldLine(TestGround.StraightStart, Vector3.UnitZ);
        float caughtAt = float.NaN;
        for (int i = 0; i < 60 * 50 && !touched; i++)
        {
            // Full throttle up to 20 m/s, then held there.
            float v = target.CurrentSpeed;
            // The throttle is full up to 18.75 m/s, is 0.4 at 19.5 and reaches zero at 20; the
            // lower clamp means the target never brakes for speed.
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

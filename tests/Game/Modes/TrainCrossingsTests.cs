/*
 * Tests the TrainCrossings level with a driver who waits for a gap and one who stops on the rails.
 * Both pilots go up to the road first and then turn along it, with their aim recomputed from the
 * car's position. The patient one asks Clear whether a train is due before it crosses, while the
 * other cuts its speed at the second track and must be hit.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Scenarios;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class TrainCrossingsTests
{
    private readonly ITestOutputHelper _out;

    public TrainCrossingsTests(ITestOutputHelper output) => _out = output;

    private static List<TrainStart> Trains(LevelRun run) => run.Runtime.FindObjectsOfType<TrainStart>().ToList();

    /// <summary>No train on the crossing or due there within <paramref name="seconds"/>.</summary>
    private static bool Clear(LevelRun run, float seconds)
    {
        foreach (var train in Trains(run))
        {
            float z = train.Transform.Position.Z, v = train.speed;
            // Half a train plus 6 m of margin, measured from the train's centre.
            float half = TrainCrossings.TrainLength / 2 + 6;
            // Passed and going away, or far enough off not to arrive in time.
            float ahead = (TrainCrossings.RoadZ - z) * MathF.Sign(v);
            // The distance is signed along the direction of travel, so a negative value means the
            // crossing is behind the train; it is ignored once its tail is past the margin too.
            if (ahead < -half) continue;
            // At a speed of 20 and 8 seconds, a train is ignored while its front is over 160 m
            // from the margin. A train with speed 0 gets a distance of 0 and so counts as blocking
            // wherever it stands.
            if (ahead - half > MathF.Abs(v) * seconds) continue;
            return false;
        }
        return true;
    }

    [Fact]
    public void Trains_run_both_ways_on_the_timetable_and_a_driver_who_waits_for_a_gap_reaches_the_farm()
    {
        using var run = new LevelRun("TrainCrossings");
        var pilot = LevelPilot.Take(run.Player);
        pilot.Speed = 14;
        var line = new Vector3(TrainCrossings.TrackX[0] - 13, 0, TrainCrossings.RoadZ);
        // Latches once a gap is found. Without it, a train coming due during the crossing would
        // stop the car on the tracks.
        bool go = false;
        pilot.AimAt = () =>
        {
            var me = run.Player.Transform.Position;
            if (me.Z < TrainCrossings.RoadZ - 12 && me.X < 10) return new Vector3(0, 0, TrainCrossings.RoadZ);
            // Along the road; brake for the line in good time and wait there until no train is due.
            if (!go && me.X > line.X - 30) go = Clear(run, 8);
            // Speed 14 up to 30 m before the line, then 0 until the gap is found.
            pilot.Speed = go || me.X < line.X - 30 ? 14 : 0;
            return new Vector3(me.X + 20, 0, TrainCrossings.RoadZ);
        };
        Assert.True(run.StepUntil(() => Trains(run).Count == 2, 10.5f));
        Assert.InRange(run.Time, 9.9f, 10.5f);
        // Kept from before the crossing, since more trains may have appeared by the end.
        var south = Trains(run).Single(t => t.dir);
        run.Runtime.Step(5);
        // The train with dir set runs towards negative z.
        Assert.Equal(-TrainCrossings.TrainSpeed, south.rg!.Velocity.Z, 2);
        Assert.True(run.StepUntil(() => run.Won || run.Shown("Train panel"), 80));
        _out.WriteLine($"won {run.Won} at {run.Time:0.0} s; trains seen {Trains(run).Count}");
        Assert.True(run.Won);
        Assert.True(south.Transform.Position.Z < 200);
    }

    [Fact]
    public void Stopping_on_the_track_gets_the_car_hit_and_the_level_lost()
    {
        using var run = new LevelRun("TrainCrossings");
        var pilot = LevelPilot.Take(run.Player);
        pilot.Speed = 12;
        pilot.AimAt = () =>
        {
            var me = run.Player.Transform.Position;
            if (me.Z < TrainCrossings.RoadZ - 12) return new Vector3(0, 0, TrainCrossings.RoadZ);
            // The target speed drops 7 m early, leaving the car room to come to rest on the second
            // track.
            if (me.X > TrainCrossings.TrackX[1] - 7) pilot.Speed = 0;
            return new Vector3(TrainCrossings.TrackX[1], 0, TrainCrossings.RoadZ);
        };
        bool hit = run.StepUntil(() => run.Shown("Train panel"), 40);
        _out.WriteLine($"hit {hit} at {run.Player.Transform.Position}");
        Assert.True(hit);
        Assert.False(run.Won);
        Assert.False(run.Shown("Finish"));
    }
}

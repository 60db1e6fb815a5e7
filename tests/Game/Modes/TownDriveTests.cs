/*
 * Drives the TownDrive level with a scripted pilot, once well enough to park in the bay and once
 * too slowly to make it. Cars are told apart by name prefix among the objects with a lane-cruising
 * AI, and fans are counted by name through the whole scene tree. The first test reads the counts
 * at the start and again after the win, when the parade and its fans must be gone.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game;
using CrumpleZone.Scenarios;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class TownDriveTests
{
    private readonly ITestOutputHelper _out;

    public TownDriveTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The query is lazy and searches the scene anew at each use, so a count reflects the cars
    /// present at that moment.
    /// </summary>
    private static IEnumerable<GameObject> Cars(LevelRun run, string prefix) =>
        run.Runtime.FindObjectsOfType<LaneCruiseAIControl>().Select(d => d.GameObject).Where(c => c.Name.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void Traffic_wakes_the_parade_leaves_at_the_garage_with_its_fans_and_a_careful_driver_parks_in_time()
    {
        using var run = new LevelRun("TownDrive");
        // The player drives the garage's car, not a car of the town's traffic.
        var manager = run.Runtime.FindObjectOfType<CrumpleZone.Game.Player.GameController>()!;
        Assert.Same(run.Player, manager.PlayerCar1!.GameObject);
        Assert.Null(run.Player.GetComponent<LaneCruiseAIControl>());
        int awake = Cars(run, "Town car").Count();
        Assert.InRange(awake, 1, 7);
        Assert.Equal(9, run.Runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>()).Count(t => t.GameObject.Name == "Fan"));

        var pilot = LevelPilot.Take(run.Player);
        pilot.Speed = 13;
        pilot.SteerGain = 1f / 10;
        // Up the inner lane, round any car ahead on the outer one, then into the bay.
        pilot.AimAt = () =>
        {
            var me = run.Player.Transform.Position;
            // From 30 m before the bay the pilot aims straight at it and no longer looks for
            // traffic.
            if (me.Z > TownDrive.Bay.Z - 30) return TownDrive.Bay;
            // A car blocks when its x lies between 0.5 and 5.5 and it is less than 30 m ahead; the
            // aim then moves from x 3 to x 8.5.
            bool blocked = Cars(run, "Town car").Any(c => MathF.Abs(c.Transform.Position.X - 3) < 2.5f && c.Transform.Position.Z - me.Z is > 0 and < 30);
            return new Vector3(blocked ? 8.5f : 3, 0, me.Z + 20);
        };
        // The wait also ends on a crash, so its result doesn't prove a win; run.Won is asserted
        // separately.
        bool won = run.StepUntil(() => run.Won || run.Shown("Crashed panel"), TownDrive.TimeLimit);
        _out.WriteLine($"won {won} at {run.Time:0.0} s at {run.Player.Transform.Position}");
        Assert.True(run.Won);
        run.StepUntil(() => !Cars(run, "Parade car").Any(), 20);
        Assert.Empty(Cars(run, "Parade car"));
        Assert.Equal(0, run.Runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>()).Count(t => t.GameObject.Name == "Fan"));
    }

    [Fact]
    public void A_driver_who_dawdles_up_the_avenue_runs_out_of_time()
    {
        using var run = new LevelRun("TownDrive");
        var pilot = LevelPilot.Take(run.Player);
        pilot.Speed = 3;
        // The aim stays 20 m ahead of the car, so it keeps going straight at speed 3 until the
        // clock runs out.
        pilot.AimAt = () => new Vector3(3, 0, run.Player.Transform.Position.Z + 20);
        Assert.True(run.StepUntil(() => run.Shown("Game over panel"), TownDrive.TimeLimit + 1));
        Assert.False(run.Won);
        Assert.Equal(0, run.StoredLevels);
    }
}

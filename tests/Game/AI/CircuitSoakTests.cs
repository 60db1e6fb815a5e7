/*
 * Runs the shipped circuit scene for twenty minutes of simulated time and checks that no car falls
 * or strays from the track. The test installs the shipped content, starts the scene, picks out the
 * car that has no race driver, and then steps the runtime while sampling height and distance from
 * the centre line. The figures are written out before the assertions, so a failing run still
 * reports where the cars stood.
 */
using System.Diagnostics;
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.AI;

/// <summary>The circuit as the player finds it, left alone for a long time.</summary>
public class CircuitSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Twenty_minutes_with_the_players_car_parked_on_the_grid_keeps_every_car_on_or_beside_the_track()
    {
        const float minutes = 20;
        var runtime = new Runtime(randomSeed: 19) { RethrowComponentErrors = true };
        var content = GameContent.Shipped();
        content.Install(runtime);
        runtime.StartScene(content.Scenes.All.Single(e => e.Name == "Circuit").BuildIndex);
        var layout = new CircuitLayout();
        var cars = runtime.FindObjectsOfType<CarController>();
        // Single throws unless exactly one car lacks a RaceAIControl, so the line-up of the scene
        // is checked here too.
        var parked = cars.Single(c => c.GetComponent<RaceAIControl>() == null);
        var grid = parked.Transform.Position;
        var resets = cars.ToDictionary(c => c, _ => 0);
        // Resets are counted for the report alone; no assertion depends on them.
        foreach (var car in cars) car.ResetVehicleAction += () => resets[car]++;
        var watch = Stopwatch.StartNew();

        // With a fixed step of 0.02 s this is 20 * 60 / 0.02 = 60000 steps.
        int steps = (int)(minutes * 60 / runtime.Clock.FixedDeltaTime);
        float lowest = float.MaxValue, farthest = 0;
        for (int i = 1; i <= steps; i++)
        {
            runtime.Step();
            // Positions are sampled on every fiftieth step, so an excursion that begins and ends
            // between two samples goes unseen.
            if (i % 50 != 0) continue;
            foreach (var car in cars)
            {
                var p = car.Transform.Position;
                lowest = MathF.Min(lowest, p.Y);
                farthest = MathF.Max(farthest, layout.DistanceFromCentre(p));
            }
        }

        foreach (var car in cars)
            output.WriteLine($"{car.GameObject.Name}: at {car.Transform.Position}, {layout.DistanceFromCentre(car.Transform.Position):0.0} m from the centre line, resets {resets[car]}");
        output.WriteLine($"lowest {lowest:0.00} m, farthest {farthest:0.0} m from the centre line, {watch.Elapsed.TotalSeconds:0} s wall");
        runtime.Shutdown();
        Assert.True(lowest > -1, $"a car fell to {lowest} m");
        // On the asphalt or the grass beside it.
        Assert.InRange(farthest, 0, 30);
        // Twenty minutes of drivers coming up behind it on the start straight, and none rammed it away.
        Assert.InRange(Vector3.Distance(parked.Transform.Position, grid), 0, 2);
    }
}

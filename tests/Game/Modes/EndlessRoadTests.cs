/*
 * Tests the EndlessRoad level in two ways: by carrying the player's body above the road to record
 * the waves InfinityMode spawns, and by driving through the traffic with a LevelPilot. Weave picks
 * the lane for the driven run, using Traffic to find the cars by their LaneCruiseAIControl. A
 * second, slow run in the same test shows the time limit ending the game.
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

public sealed class EndlessRoadTests
{
    private readonly ITestOutputHelper _out;

    public EndlessRoadTests(ITestOutputHelper output) => _out = output;

    private static List<GameObject> Traffic(LevelRun run) =>
        run.Runtime.FindObjectsOfType<LaneCruiseAIControl>().Select(d => d.GameObject).ToList();

    [Fact]
    public void Waves_start_at_2_cars_grow_with_distance_and_no_car_is_placed_inside_another()
    {
        using var run = new LevelRun("EndlessRoad");
        var infinity = run.Runtime.FindObjectOfType<InfinityMode>()!;
        var waves = new List<(int pos, int cars)>();
        var overlaps = new List<string>();
        // Cars sharing a pos belong to one wave, so a new pos opens an entry at 0 and each car
        // adds one. The handler is attached before the first Step here, so that the wave at 0 is
        // recorded.
        infinity.Spawned += (car, pos) =>
        {
            if (waves.Count == 0 || waves[^1].pos != pos) waves.Add((pos, 0));
            waves[^1] = (pos, waves[^1].cars + 1);
            var at = car.Transform.Position;
            foreach (var other in Traffic(run))
                if (other != car && MathF.Abs(other.Transform.Position.X - at.X) < 2.5f && MathF.Abs(other.Transform.Position.Z - at.Z) < 6)
                    overlaps.Add($"{at} on {other.Transform.Position}");
        };
        // Carried 6 m over the traffic at 45 m/s, so only the road's triggers see the player.
        var body = run.Player.GetComponent<Rigidbody>()!;
        // z is kept outside the body and written back each step, so gravity and contacts can't
        // shift the path.
        float z = EndlessRoad.PlayerStart.Z;
        while (z < 2500)
        {
            z += 45 * run.Runtime.Clock.FixedDeltaTime;
            body.Position = new Vector3(-305, EndlessRoad.RoadTop + 6, z);
            body.Velocity = new Vector3(0, 0, 45);
            run.Runtime.Step();
        }
        _out.WriteLine(string.Join(", ", waves.Select(w => $"{w.pos}:{w.cars}")));
        Assert.Equal(0, waves[0].pos);
        Assert.Equal(2, waves[0].cars);
        Assert.Equal(2, waves[1].cars);
        Assert.True(waves[^1].cars > waves[0].cars);
        for (int n = 1; n < waves.Count; n++)
        {
            Assert.Equal(waves[n - 1].pos + 600, waves[n].pos);
            Assert.True(waves[n].cars >= waves[n - 1].cars);
        }
        Assert.Empty(overlaps);
    }

    /// <summary>Keeps to the lane with the most room ahead, slowing when every lane is close.</summary>
    private static Vector3 Weave(LevelRun run, ref float lane)
    {
        var me = run.Player.Transform.Position;
        var cars = Traffic(run).Select(c => c.Transform.Position).Where(p => p.Z > me.Z - 3 && p.Z < me.Z + 120).ToList();
        // Room is the distance to the nearest car within 3.2 m of the lane's centre: a car level
        // with the player gives about 0, an empty lane 200.
        float Room(float x) => cars.Where(p => MathF.Abs(p.X - x) < 3.2f).Select(p => p.Z - me.Z).DefaultIfEmpty(200).Min();
        // A copy, because a lambda can't capture a ref parameter.
        float current = lane;
        float best = InfinityMode.Lanes.OrderByDescending(Room).ThenBy(x => MathF.Abs(x - current)).First();
        // Changing lanes takes more than 15 m of gain, which keeps the car from swinging between
        // similar lanes: 60 m against 50 stays, 70 against 50 changes.
        if (Room(best) > Room(lane) + 15) lane = best;
        return new Vector3(lane, me.Y, me.Z + 25);
    }

    [Fact]
    public void A_driver_weaving_through_the_traffic_reaches_the_arch_and_one_that_dawdles_runs_out_of_time()
    {
        using (var run = new LevelRun("EndlessRoad"))
        {
            var pilot = LevelPilot.Take(run.Player);
            float lane = -305;
            // The lambda captures lane and passes it by ref, so the choice carries over from one
            // call to the next.
            pilot.AimAt = () => Weave(run, ref lane);
            pilot.Speed = 30;
            pilot.SteerGain = 1f / 12;
            bool won = run.StepUntil(() => run.Won, EndlessRoad.TimeLimit);
            _out.WriteLine($"won {won} at {run.Time:0.0} s, z {run.Player.Transform.Position.Z:0}, traffic {Traffic(run).Count}");
            Assert.True(won);
            Assert.False(run.Shown("Game over panel"));
        }
        using (var run = new LevelRun("EndlessRoad"))
        {
            var pilot = LevelPilot.Take(run.Player);
            pilot.Aim = new Vector3(-318, 0, 100000);
            pilot.Speed = 6;
            Assert.True(run.StepUntil(() => run.Shown("Game over panel"), EndlessRoad.TimeLimit + 1));
            Assert.False(run.Won);
        }
    }
}

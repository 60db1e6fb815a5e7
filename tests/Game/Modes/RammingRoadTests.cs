/*
 * Checks the ramming mode's waves of oncoming cars and its ways to win and lose. The wave tests
 * carry the player along the road by force and count the new cars each time the road object moves;
 * the last test lets a scripted pilot drive, first to shove cars off and then to leave the road
 * itself. The count in StaticVar outlives a level, so it is zeroed before and after each test.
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

public sealed class RammingRoadTests : IDisposable
{
    private readonly ITestOutputHelper _out;

    public RammingRoadTests(ITestOutputHelper output)
    {
        _out = output;
        StaticVar.lenCarsTaranMode = 0;
    }

    public void Dispose() => StaticVar.lenCarsTaranMode = 0;

    private static List<GameObject> Enemies(LevelRun run) =>
        run.Runtime.FindObjectsOfType<PursuitAIControl>().Select(d => d.GameObject).ToList();

    /// <summary>Carries the player 6 m over the road at 40 m/s for <paramref name="metres"/>, counting the cars each pass sends.</summary>
    private static List<int> Fly(LevelRun run, float metres)
    {
        var road = run.Runtime.FindObjectOfType<MoveRoad>()!;
        var body = run.Player.GetComponent<Rigidbody>()!;
        var counts = new List<int>();
        float z = ModeTraffic.SpawnPoint.Z, last = road.Transform.Position.Z;
        // Remembers drivers already counted, so cars left from an earlier wave don't add to the
        // next one.
        var seen = new HashSet<PursuitAIControl>();
        while (z < ModeTraffic.SpawnPoint.Z + metres)
        {
            z += 40 * run.Runtime.Clock.FixedDeltaTime;
            // Position and velocity are both rewritten before each step, so gravity and traffic
            // can't slow the flight or bring it down.
            body.Position = new Vector3(-305, RammingRoad.RoadTop + 6, z);
            body.Velocity = new Vector3(0, 0, 40);
            run.Runtime.Step();
            // A change in the road's Z is what marks a pass; the cars found new at that moment
            // form its entry in the list.
            if (road.Transform.Position.Z != last)
            {
                last = road.Transform.Position.Z;
                int before = seen.Count;
                seen.UnionWith(run.Runtime.FindObjectsOfType<PursuitAIControl>(includeInactive: true));
                counts.Add(seen.Count - before);
            }
        }
        return counts;
    }

    [Fact]
    public void The_mode_spawns_the_players_car_and_every_pass_sends_a_full_wave_down_the_lanes()
    {
        using var run = new LevelRun("RammingRoad");
        Assert.Same(StaticVar.Player, run.Player);
        Assert.Equal(ModeTraffic.SpawnPoint.X, run.Player.Transform.Position.X, 1);
        Assert.NotNull(run.Runtime.FindObjectOfType<CrumpleZone.Game.Player.PlayerController>());
        // 1900 m is long enough for three passes, while the 1300 m of the next test gives two.
        var waves = Fly(run, 1900);
        _out.WriteLine(string.Join(", ", waves));
        Assert.Equal(new[] { RammingRoad.CarsPerWave, RammingRoad.CarsPerWave, RammingRoad.CarsPerWave }, waves);
    }

    [Fact]
    public void With_the_cap_already_reached_no_wave_comes()
    {
        // Set before the level opens, so the cap holds from the first pass. The two zeros show
        // that the road still moves on while no cars are sent.
        StaticVar.lenCarsTaranMode = RammingRoad.CarsPerWave;
        using var run = new LevelRun("RammingRoad");
        Assert.Equal(new[] { 0, 0 }, Fly(run, 1300));
        Assert.Empty(Enemies(run));
    }

    [Fact]
    public void Ramming_the_oncoming_cars_off_the_edge_wins_and_driving_off_it_loses()
    {
        using (var run = new LevelRun("RammingRoad"))
        {
            var pilot = LevelPilot.Take(run.Player);
            pilot.Speed = 16;
            // Full lock comes at 8 degrees off the aim instead of the default 20, for quick
            // sideways shoves.
            pilot.SteerGain = 1f / 8;
            // Keeps to the middle and shoves sideways any car that draws level, towards the nearer edge.
            pilot.AimAt = () =>
            {
                var me = run.Player.Transform.Position;
                // Takes a car still on the road, within 7 m along it and 9 m across. The cast to a
                // nullable makes "none found" null rather than a point at the origin.
                var beside = Enemies(run).Select(e => e.Transform.Position)
                    .Where(p => p.Y > RammingRoad.RoadTop - 1 && MathF.Abs(p.Z - me.Z) < 7 && MathF.Abs(p.X - me.X) < 9)
                    .Select(p => (Vector3?)p).FirstOrDefault();
                // Aims 3 m beyond the other car on the side where it stands: with the player at X
                // 0 and a car at X 4, the aim is X 7, 6 m ahead. The clamp below keeps that within
                // 9 m of the centre, so the pilot isn't sent over the edge after it.
                var aim = beside is { } b ? new Vector3(b.X + MathF.Sign(b.X - me.X) * 3, me.Y, me.Z + 6) : new Vector3(RammingRoad.CentreX, me.Y, me.Z + 30);
                return aim with { X = Math.Clamp(aim.X, RammingRoad.CentreX - 9, RammingRoad.CentreX + 9) };
            };
            run.StepUntil(() => run.Won || run.Shown("Lose panel"), 180);
            _out.WriteLine($"won {run.Won} at {run.Time:0.0} s, z {run.Player.Transform.Position.Z:0}, cars {Enemies(run).Count}");
            Assert.True(run.Won);
        }
        using (var run = new LevelRun("RammingRoad"))
        {
            var pilot = LevelPilot.Take(run.Player);
            pilot.Speed = 15;
            // Well off the road's side, so the pilot steers across the edge soon after the start.
            pilot.Aim = new Vector3(RammingRoad.CentreX - 60, 0, ModeTraffic.SpawnPoint.Z + 60);
            Assert.True(run.StepUntil(() => run.Shown("Lose panel"), 20));
            Assert.False(run.Won);
        }
    }
}

/*
 * Tests the spawning and trigger logic of the game modes on small hand-built scenes rather than
 * whole levels. A test builds a LevelScene, fills in a mode's fields, steps the runtime so that
 * the mode starts up, and then calls it directly or reads what it placed; Derby, Road and Ramming
 * do the set-up for their modes. The templates, bodies and the Spawned list come from ModeFixture.
 * StaticVar holds state shared across scenes, so the car count is cleared before and after each
 * test.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game;
using CrumpleZone.Game.Player;
using CrumpleZone.Tests.Game;
using Xunit;
using static CrumpleZone.Tests.Game.Modes.ModeFixture;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class GameModeTests : IDisposable
{
    public GameModeTests() => StaticVar.lenCarsTaranMode = 0;

    public void Dispose() => StaticVar.lenCarsTaranMode = 0;

    /// <summary>
    /// Returns a derby that has not started: the caller's first Step spawns the enemies, so further
    /// changes must come before it. In each slot X and Y are the ground X and Z, and a nonzero Z
    /// turns the car to face -Z. Enemies take the slots from 1 on.
    /// </summary>
    private static DerbyMode Derby(LevelScene level, int enemies, Rigidbody player)
    {
        var derby = level.Add<DerbyMode>("Derby");
        derby.player = player;
        derby.lenEnemy = enemies;
        derby.enemy = Templates(2);
        derby.PosAndRot = [Vector3.Zero, new(10, 20, 0), new(-10, 20, 1), new(30, -5, 0), new(-30, -5, 1)];
        return derby;
    }

    [Fact]
    public void A_derby_without_enemies_spawns_nothing_and_holds_only_the_player()
    {
        var level = new LevelScene();
        var player = Body(level, "Player", Vector3.Zero);
        var derby = Derby(level, 0, player);
        level.Runtime.Step();

        // The mode counts the player in as well, so 0 enemies becomes 1, and 4 in the next test
        // gives five bodies.
        Assert.Equal(1, derby.lenEnemy);
        Assert.Same(player, Assert.Single(derby.rg));
        Assert.Empty(Spawned(level));
    }

    [Fact]
    public void Derby_enemies_take_their_slots_and_chase_the_player_or_a_car_spawned_before_them()
    {
        var level = new LevelScene();
        var player = Body(level, "Player", Vector3.Zero);
        var derby = Derby(level, 4, player);
        level.Runtime.Step();

        Assert.Equal(5, derby.rg.Length);
        for (int k = 1; k < 5; k++)
        {
            var car = derby.rg[k]!;
            var slot = derby.PosAndRot[k];
            Assert.True(car.GameObject.ActiveSelf);
            Assert.Equal(slot.X, car.Transform.Position.X, 3);
            Assert.Equal(slot.Y, car.Transform.Position.Z, 3);
            Assert.Equal(DerbyMode.SpawnHeight, car.Transform.Position.Y, 1);
            Assert.Equal(slot.Z != 0 ? -1f : 1f, car.Transform.Forward.Z, 3);
            var target = car.GetComponent<PursuitAIControl>()!.TargetRB;
            // Car k may chase only those before it, so the chain of targets leads back to the
            // player and can't form a loop.
            Assert.Contains(target, derby.rg[..k]);
        }
        Assert.Same(player, derby.rg[1]!.GetComponent<PursuitAIControl>()!.TargetRB);
    }

    /// <summary>
    /// The step is pos / 1200. At 2400 it is 2, above the last shrink step 0, so the spacing drops
    /// by 5 to 295 and cars at offsets 0, 295 and 590 fit within 600; with the last step already 2
    /// the spacing stays. At 62400 the step is new, but 20 is the floor, and 600 / 20 gives 30
    /// cars.
    /// </summary>
    [Theory]
    // pos, spacing before, last shrink step before → spacing after, cars in the wave
    [InlineData(0, 300, 0, 300, 2)]
    [InlineData(1199, 300, 0, 300, 2)]
    [InlineData(2400, 300, 0, 295, 3)]
    [InlineData(2400, 295, 2, 295, 3)]
    [InlineData(3600, 295, 2, 290, 3)]
    [InlineData(60000, 25, 49, 20, 30)]
    [InlineData(62400, 20, 50, 20, 30)]
    public void The_endless_road_shrinks_its_spacing_once_per_new_step_down_to_20(int pos, int spacing, int pred, int spacingAfter, int cars)
    {
        var level = new LevelScene();
        var mode = level.Add<InfinityMode>("Infinity");
        mode.enemy = Templates(5, withDriver: false);
        level.Runtime.Step();
        mode.i = spacing;
        mode.pred = pred;

        mode.nextLvl(pos);

        Assert.Equal(pos / 1200, mode.tek);
        Assert.Equal(spacingAfter, mode.i);
        var wave = Spawned(level);
        Assert.Equal(cars, wave.Count);
        var zs = wave.Select(c => c.Transform.Position.Z).Order().ToArray();
        // Sorted by Z, the wave starts 600 ahead of pos: for 2400 at 295 the cars stand at 3000,
        // 3295 and 3590.
        for (int n = 0; n < zs.Length; n++) Assert.Equal(pos + 600 + n * spacingAfter, zs[n], 2);
        Assert.All(wave, c =>
        {
            Assert.Contains(c.Transform.Position.X, InfinityMode.Lanes);
            Assert.Equal(878.91f, c.Transform.Position.Y, 2);
            Assert.True(c.ActiveSelf);
        });
    }

    /// <summary>
    /// Builds a road of three segments 600 apart and starts it. With the trigger at 600 the
    /// segments lie at 300, 900 and 1500; no wave exists until the trigger is first entered.
    /// </summary>
    private static (MoveRoad road, Transform[] segments, InfinityMode mode) Road(LevelScene level, float triggerZ)
    {
        var mode = level.Add<InfinityMode>("Infinity");
        mode.enemy = Templates(5, withDriver: false);
        var road = level.Add<MoveRoad>("Road trigger");
        road.Transform.Position = new Vector3(-308, 877, triggerZ);
        var segments = Enumerable.Range(0, 3).Select(n =>
        {
            var t = level.Runtime.ActiveScene.CreateObject($"Segment{n}").Transform;
            t.Position = new Vector3(-308, 876, triggerZ - 300 + 600 * n);
            return t;
        }).ToArray();
        road.roads = segments;
        road.pol = level.Runtime.ActiveScene.CreateObject("Ground").Transform;
        road.triggerDeadEnemy = level.Runtime.ActiveScene.CreateObject("Sweeper").Transform;
        road.infinity = mode;
        level.Runtime.Step();
        return (road, segments, mode);
    }

    [Fact]
    public void A_second_pass_within_a_second_is_ignored_after_the_trigger_already_moved_on()
    {
        var level = new LevelScene();
        var (road, segments, _) = Road(level, 600);
        var player = level.Car("Player");

        // A pass moves the trigger on by 600 and the rear segment by three lengths, 300 to 2100,
        // while the ground and the sweeper come to the Z just passed. i then names the next
        // segment to move.
        road.CallTriggerEnter(player);
        Assert.Equal(1200, road.Transform.Position.Z);
        Assert.Equal(600 - 300 + 1800, segments[0].Position.Z);
        Assert.Equal(600, road.pol!.Position.Z);
        Assert.Equal(600, road.triggerDeadEnemy!.Position.Z);
        Assert.Equal(1, road.i);
        int cars = Spawned(level).Count;

        // Ten steps is too soon for another pass; after 45 more the wait is over. An ignored pass
        // changes neither the trigger nor the number of cars.
        level.Runtime.Step(10);
        road.CallTriggerEnter(player);
        Assert.Equal(1200, road.Transform.Position.Z);
        Assert.Equal(cars, Spawned(level).Count);

        level.Runtime.Step(45);
        road.CallTriggerEnter(player);
        Assert.Equal(1800, road.Transform.Position.Z);
        Assert.Equal(600 + 300 + 1800, segments[1].Position.Z);
        // The pass at 1200 starts step 1, so this wave is the denser one of 295 m.
        Assert.Equal(cars + 3, Spawned(level).Count);
    }

    /// <summary>
    /// Halves go to the even neighbour: 600.5 gives 600, where rounding up would give 601, and
    /// 601.5 gives 602, where cutting off would give 601.
    /// </summary>
    [Theory]
    [InlineData(600.5f, 600)]
    [InlineData(601.5f, 602)]
    public void The_road_trigger_passes_its_z_rounded_half_to_even(float z, int wave)
    {
        var level = new LevelScene();
        var (road, _, _) = Road(level, z);
        road.CallTriggerEnter(level.Car("Enemy"));
        road.CallTriggerEnter(level.Car("Player", onUntaggedChild: true));
        var first = Spawned(level).Min(c => c.Transform.Position.Z);
        Assert.Equal(wave + 600, first);
        // Segments wrap: three passes bring the index back to 0.
        road.i = 2;
        level.Runtime.Step(60);
        road.CallTriggerEnter(level.Car("Player"));
        Assert.Equal(0, road.i);
    }

    /// <summary>
    /// Builds and starts the mode with its own Z at 1000 and two lane bodies as targets; each
    /// target's X later sets the lane of the cars sent at it.
    /// </summary>
    private static TrafficTaranmMode Ramming(LevelScene level, int max)
    {
        var mode = level.Add<TrafficTaranmMode>("Ramming");
        mode.Transform.Position = new Vector3(0, 876, 1000);
        mode.auto = Templates(3);
        mode.Targets = [Body(level, "Lane A", new Vector3(-318, 876, 0)), Body(level, "Lane B", new Vector3(-305, 876, 0))];
        mode.maxLenAuto = max;
        level.Runtime.Step();
        return mode;
    }

    /// <summary>
    /// The wave is max less present, never below 0: 4 - 3 gives 1, and 4 - 9 gives none.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4)]
    [InlineData(4, 3, 1)]
    [InlineData(4, 4, 0)]
    [InlineData(4, 9, 0)]
    public void Ramming_waves_fill_up_to_the_cap_less_the_cars_counted_present(int max, int present, int spawned)
    {
        var level = new LevelScene();
        var mode = Ramming(level, max);
        StaticVar.lenCarsTaranMode = present;

        // addAuto leaves the present count as it was, so the second call adds a wave just as
        // large.
        mode.addAuto();
        mode.addAuto();

        var cars = Spawned(level);
        Assert.Equal(2 * spawned, cars.Count);
        // Both waves use the same rows, 1340, 1400 and so on, hence Distinct. With nothing spawned
        // the loops below have nothing to check.
        var zs = cars.Select(c => c.Transform.Position.Z).Distinct().Order().ToArray();
        for (int n = 0; n < zs.Length; n++) Assert.Equal(1000 + 340 + 60 * n, zs[n], 2);
        Assert.All(cars, c =>
        {
            var driver = c.GetComponent<PursuitAIControl>()!;
            Assert.Contains(driver.TargetRB!, mode.Targets);
            Assert.Equal(driver.TargetRB!.Transform.Position.X, c.Transform.Position.X, 3);
            Assert.Equal(876, c.Transform.Position.Y, 2);
            Assert.Equal(-1, c.Transform.Forward.Z, 3);
            Assert.True(driver.Enabled && c.ActiveSelf);
        });
    }

    [Fact]
    public void The_traffic_mode_spawns_the_players_car_binds_the_rig_and_carries_its_trigger()
    {
        var level = new LevelScene();
        var rig = level.Add<InitializePlayer>("Rig");
        // Starts inactive so that its active state at the end shows the mode switched it on.
        rig.GameObject.SetActive(false);
        var trigger = level.Runtime.ActiveScene.CreateObject("Destroy trigger").Transform;
        var template = Template("Player car", withDriver: false);
        template.AddComponent<CrumpleZone.Game.Vehicle.CarController>();
        var mode = level.Add<ModeTraffic>("Traffic");
        mode.vehicle = [Template("Other", withDriver: false), template];
        mode.i = 1;
        mode.playerController = rig;
        mode.triggerDestoy = trigger;
        level.Runtime.Step();

        var car = StaticVar.Player!;
        Assert.Equal("Player", car.Tag);
        Assert.True(car.ActiveSelf);
        Assert.Equal(ModeTraffic.SpawnPoint, car.Transform.Position);
        Assert.True(rig.GameObject.ActiveSelf);
        Assert.Same(car.GetComponent<CrumpleZone.Game.Vehicle.VehicleController>(), rig.TargetVehicle);
        Assert.Same(car.Transform, trigger.Parent);
    }

    [Fact]
    public void Background_traffic_wakes_between_one_and_its_draw_count_of_the_parked_cars()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            var level = new LevelScene();
            var parked = Enumerable.Range(0, 6).Select(n =>
            {
                var go = level.Runtime.ActiveScene.CreateObject($"Parked{n}");
                go.SetActive(false);
                return go;
            }).ToArray();
            var spawn = level.Add<EnemyCarSpawn>("Traffic");
            spawn.carModels = parked;
            level.Runtime.Step();
            int awake = parked.Count(p => p.ActiveSelf);
            // The count may reach 7 though six cars are parked, so it is an upper bound on the
            // cars awake, not their number.
            Assert.InRange(spawn.carCount, 3, 7);
            Assert.InRange(awake, 1, spawn.carCount);
        }
    }

    [Fact]
    public void A_crowd_car_whose_body_reaches_the_trigger_goes_with_its_companions_and_nothing_else_does()
    {
        var level = new LevelScene();
        var scene = level.Runtime.ActiveScene;
        // The companion is a separate root object tied to the crowd car by delObj alone, so it can
        // go only through that list.
        var crowd = scene.CreateObject("Crowd car");
        var companion = scene.CreateObject("Driver");
        crowd.AddComponent<Massovka>().delObj = [companion];
        var body = scene.CreateObject("Body", crowd.Transform);
        var bodyCollider = scene.CreateObject("Shell", body.Transform).AddComponent<BoxCollider>();
        var wheel = scene.CreateObject("Wheel", crowd.Transform).AddComponent<BoxCollider>();
        // The stray has the same Body and Shell layout but no Massovka, so the layout alone must
        // not be enough to remove it.
        var stray = scene.CreateObject("Stray");
        var strayBody = scene.CreateObject("Body", stray.Transform);
        var strayCollider = scene.CreateObject("Shell", strayBody.Transform).AddComponent<BoxCollider>();
        var trigger = level.Add<MassovkaTrigger>("Exit");
        level.Runtime.Step();

        // The calls that must change nothing come first, since the last one destroys the car. The
        // checks follow without a step, so removal has to show at once.
        trigger.CallTriggerEnter(wheel);
        trigger.CallTriggerEnter(strayCollider);
        Assert.True(EngineObject.IsAlive(crowd) && EngineObject.IsAlive(companion) && EngineObject.IsAlive(stray));

        trigger.CallTriggerEnter(bodyCollider);
        Assert.False(EngineObject.IsAlive(crowd));
        Assert.False(EngineObject.IsAlive(companion));
    }
}

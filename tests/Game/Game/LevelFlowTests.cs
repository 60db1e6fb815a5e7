/*
 * Checks what the trigger components of a level do to its panels, its objects and the stored level
 * count. A test builds a LevelScene, adds the component under test to the active scene, wires the
 * panels by hand and then calls the trigger entry point with a collider made by Car. Contact is
 * thus simulated without physics, except in the dead-zone fall, which steps the physics world. The
 * stored count reads -1 while nothing has been written, so that value means the trigger unlocked
 * nothing.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class LevelFlowTests
{
    /// <summary>
    /// Winning index 3 asks for 4: a stored 5 stays, 3 rises to 4 and 4 stays. With nothing stored,
    /// winning index 1 writes 2.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(3, 3, 4)]
    [InlineData(3, 4, 4)]
    [InlineData(1, null, 2)]
    public void A_win_raises_the_stored_levels_past_the_won_index_and_never_lowers_it(int buildIndex, int? stored, int expected)
    {
        var level = new LevelScene(buildIndex, storedLevels: stored);
        var finish = level.Add<FinishTrigger>("Finish");
        finish.WinPanel = level.Win;
        finish.HUD_Panel = level.Hud;

        finish.CallTriggerEnter(level.Car("Player"));

        Assert.Equal(expected, level.StoredLevels);
        Assert.True(level.Win.ActiveSelf);
        Assert.False(level.Hud.ActiveSelf);
    }

    [Fact]
    public void A_win_in_a_scene_that_is_no_level_unlocks_nothing_and_next_goes_back_to_the_menu()
    {
        // Without level information, index 3 is just a scene. The stored 2 has to survive the win,
        // where a real level 3 would have raised it to 4.
        var sandbox = new LevelScene(3, storedLevels: 2, isLevel: false);
        var finish = sandbox.Add<FinishTrigger>("Finish");
        finish.WinPanel = sandbox.Win;

        finish.CallTriggerEnter(sandbox.Car("Player"));
        Assert.True(sandbox.Win.ActiveSelf);
        Assert.Equal(2, sandbox.StoredLevels);

        sandbox.Add<LoadLevel>("Commands").NextLevel();
        // The active scene is read after a step, so a load that is only carried out during the
        // step still counts.
        sandbox.Runtime.Step();
        Assert.Equal(0, sandbox.Runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_finish_goes_a_second_after_the_player_and_ignores_others_and_untagged_child_colliders()
    {
        var level = new LevelScene();
        var finish = level.Add<FinishTrigger>("Finish");
        finish.WinPanel = level.Win;
        finish.HUD_Panel = level.Hud;

        // Neither collider may win: the first has the wrong tag, and the second sits on an
        // untagged child of a root tagged Player. The tag that counts is that of the collider's
        // own object.
        finish.CallTriggerEnter(level.Car("Enemy"));
        finish.CallTriggerEnter(level.Car("Player", onUntaggedChild: true));
        Assert.False(level.Win.ActiveSelf);
        Assert.Equal(-1, level.StoredLevels);

        finish.CallTriggerEnter(level.Car("Player"));
        // With 0.02 s to a step the second ends at step 50. The object is checked at 49 and at 51,
        // which leaves one step of slack on either side.
        level.Runtime.Step(49);
        Assert.True(EngineObject.IsAlive(finish.GameObject));
        level.Runtime.Step(2);
        Assert.False(EngineObject.IsAlive(finish.GameObject));
    }

    [Fact]
    public void Parking_wins_and_hides_the_marker()
    {
        var level = new LevelScene();
        var zone = level.Add<ParkingZone>("Parking");
        var marker = level.Add<Konus>("Marker").GameObject;
        zone.WinPanel = level.Win;
        zone.HUD_Panel = level.Hud;
        zone.Konus = marker;

        zone.CallTriggerEnter(level.Car("Player"));

        Assert.True(level.Win.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(2, level.StoredLevels);
    }

    [Fact]
    public void A_lap_pair_with_counters_zero_wins_on_the_second_pass_through_the_first_trigger()
    {
        // The pair takes turns: passing one trigger switches the other on. With its counter at
        // zero, start goes to -1 on the first pass, half brings it back, and the second pass
        // through start wins.
        var level = new LevelScene();
        var start = level.Add<RoadTrigger>("Start line");
        var half = level.Add<RoadTrigger>("Half way");
        var parking = level.Add<Konus>("Parking").GameObject;
        foreach (var t in new[] { start, half })
        {
            t.FinishPanel = level.Win;
            t.HUD = level.Hud;
            t.Parking = parking;
        }
        start.otherTrigger = half.GameObject;
        half.otherTrigger = start.GameObject;
        // A counter of 5 keeps half from deciding the race, so the win has to come from start.
        half.CircleCounter = 5;
        half.GameObject.SetActive(false);
        var player = level.Car("Player");

        start.CallTriggerEnter(player);
        Assert.Equal(-1, start.CircleCounter);
        Assert.False(start.GameObject.ActiveSelf);
        Assert.True(half.GameObject.ActiveSelf);

        half.CallTriggerEnter(player);
        Assert.True(start.GameObject.ActiveSelf);
        Assert.False(level.Win.ActiveSelf);

        start.CallTriggerEnter(player);
        Assert.True(level.Win.ActiveSelf);
        Assert.False(level.Hud.ActiveSelf);
        Assert.False(parking.ActiveSelf);
        // Unlike the first pass, the winning one leaves half switched off.
        Assert.False(half.GameObject.ActiveSelf);
        Assert.Equal(2, level.StoredLevels);
    }

    [Fact]
    public void A_dead_zone_wins_on_the_last_needed_enemy()
    {
        var level = new LevelScene(2);
        var zone = Zone(level, enemies: 2);

        // An untagged collider uses up none of the two needed enemies. The first enemy leaves one
        // to go and the second wins.
        zone.CallTriggerEnter(level.Car("Untagged"));
        zone.CallTriggerEnter(level.Car("Enemy"));
        Assert.False(level.Win.ActiveSelf);
        zone.CallTriggerEnter(level.Car("Enemy"));

        Assert.True(level.Win.ActiveSelf);
        Assert.False(level.Lose.ActiveSelf);
        Assert.Equal(3, level.StoredLevels);
        // No step has run since the winning call, so the zone must be destroyed within it, not
        // after a delay as the finish is.
        Assert.False(EngineObject.IsAlive(zone.GameObject));
    }

    [Fact]
    public void A_player_falling_into_a_dead_zone_first_loses_and_removes_it_so_enemies_cannot_win_later()
    {
        var level = new LevelScene();
        var zone = Zone(level, enemies: 1);
        // The trigger box is 2 high and reaches y = 1 when centred on the origin, so a car
        // starting at y = 4 is outside and has to fall in.
        zone.GameObject.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(10, 2, 10);
        // Through the physics world, not a direct call: the car falls in.
        var car = level.Car("Player", position: new Vector3(0, 4, 0));
        car.GameObject.AddComponent<Rigidbody>();

        level.Runtime.Step(60);

        Assert.True(level.Lose.ActiveSelf);
        Assert.False(level.Hud.ActiveSelf);
        Assert.False(EngineObject.IsAlive(zone.GameObject));
        Assert.False(level.Win.ActiveSelf);
        // A loss must leave the preference unwritten, not merely unchanged.
        Assert.Equal(-1, level.StoredLevels);
    }

    [Fact]
    public void Leaving_the_respawn_zone_puts_the_player_back_at_the_point_with_its_rotation()
    {
        var level = new LevelScene();
        var zone = level.Add<RespawnZone>("Play area");
        zone.RespawnPoint = level.Runtime.ActiveScene.CreateObject("Respawn");
        zone.RespawnPoint.Transform.Position = new Vector3(1, 2, 3);
        var player = level.Car("Player", position: new Vector3(50, -10, 0));
        // The respawn point stays unrotated while the player is turned by 1 radian, so copying the
        // point's rotation would show up in the comparison below.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        player.Transform.Rotation = turned;
        var enemy = level.Car("Enemy", position: new Vector3(50, -10, 0));

        zone.CallTriggerExit(player);
        zone.CallTriggerExit(enemy);

        Assert.Equal(new Vector3(1, 2, 3), player.Transform.Position);
        Assert.Equal(turned, player.Transform.Rotation);
        Assert.Equal(new Vector3(50, -10, 0), enemy.Transform.Position);
    }

    /// <summary>
    /// Wires a dead zone to the three panels it can switch. The enemies argument is how many Enemy
    /// colliders must enter before it wins.
    /// </summary>
    private static DeadZone Zone(LevelScene level, int enemies)
    {
        var zone = level.Add<DeadZone>("Pit");
        zone.WinPanel = level.Win;
        zone.LosePanel = level.Lose;
        zone.HUD_Panel = level.Hud;
        zone.CounterEnemyDeath = enemies;
        return zone;
    }
}

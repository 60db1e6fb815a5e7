/*
 * Runs the circuit through SceneHarness and checks places, laps, rewards and the unlocked level.
 * The race test does not drive: it moves the player's body along the route each step and leaves
 * the counting to RaceProgress. The reward test needs no scene and asks RaceFinish directly, using
 * the circuit's reward table.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The circuit as a level: the player races from the back of the grid, and the finish pays by place.</summary>
public sealed class RaceLevelTests
{
    [Fact]
    public void The_player_starts_last_passes_the_field_and_finishing_first_pays_the_first_reward_and_unlocks_the_next_level()
    {
        using var game = SceneHarness.Game();
        var circuit = game.Content.Scenes.Levels.Single(e => e.Name == "Circuit");
        int levelNumber = game.Content.Scenes.LevelNumber(circuit.BuildIndex);
        game.Open(circuit.BuildIndex);
        game.Step(5);
        var race = game.Runtime.FindObjectOfType<RaceProgress>()!;
        var player = race.Player!;
        Assert.Equal(7, race.Racers.Count);
        Assert.Equal(7, player.Position);
        Assert.Equal("P 7/7  Lap 1/3", Text(game, "Race state"));
        int money = SaveManager.instance!.money;

        // Carried round the route well ahead of the field, as a driver far quicker than the computer would be.
        var body = player.Car.GetComponent<Rigidbody>()!;
        var route = race.Route!;
        float along = player.Progress;
        int steps = 0;
        // The limit of 2000 steps turns a race that never finishes into a failed assertion instead
        // of an endless loop.
        while (player.FinishPlace == 0 && steps++ < 2000)
        {
            // The distance keeps growing from lap to lap. Position, heading and velocity are all
            // set from the same route point, so the car also faces and moves along the track.
            along += 8;
            var point = route.GetRoutePoint(along);
            body.Position = point.Position + new Vector3(0, 0.4f, 0);
            body.Rotation = Rotations.LookRotation(point.Direction);
            body.Velocity = point.Direction * 20;
            game.Step();
            // Once the first lap is done the player must have passed the whole field, and must
            // hold first place throughout the second.
            if (player.Laps == 1) Assert.Equal(1, player.Position);
        }

        Assert.Equal(1, player.FinishPlace);
        Assert.Equal(3, player.LapTimes.Count);
        Assert.True(game.Find("Finish panel").ActiveSelf);
        Assert.False(game.Find("HUD").ActiveSelf);
        Assert.Equal("You finished 1st of 7\n+3000 coins", Text(game, "Result"));
        Assert.Equal(money + 3000, SaveManager.instance.money);
        // What is stored is the level number plus one, with the number taken from the scene table
        // and not from the build index.
        Assert.Equal(levelNumber + 1, game.Runtime.Preferences.GetInt("levels", 0));
    }

    /// <summary>
    /// Place 9 lies beyond the field of seven and gets the same 300 coins as place 7.
    /// </summary>
    [Theory]
    [InlineData(1, 3000, "1st")]
    [InlineData(2, 2000, "2nd")]
    [InlineData(3, 1500, "3rd")]
    [InlineData(7, 300, "7th")]
    [InlineData(9, 300, "9th")]
    public void Every_place_pays_less_than_the_one_before_and_places_past_the_table_pay_the_last_reward(int place, int coins, string ordinal)
    {
        var finish = new RaceFinish { Rewards = CrumpleZone.Game.Content.Levels.CircuitScene.Rewards };
        Assert.Equal(coins, finish.RewardFor(place));
        Assert.Equal(ordinal, RaceFinish.Ordinal(place));
    }

    private static string Text(SceneHarness game, string name) => game.Find(name).GetComponent<Text>()!.Value;
}

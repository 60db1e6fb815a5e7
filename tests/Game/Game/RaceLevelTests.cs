using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The circuit as a level: the player races from the back of the grid, and the finish pays by place.</summary>
public sealed class RaceLevelTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly GameContent _content = GameContent.Shipped();
    private readonly Runtime _runtime;

    public RaceLevelTests()
    {
        _runtime = new Runtime(new PlatformInfo(_folder.Path));
        _content.Install(_runtime);
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        _log.Dispose();
        Resources.SetProvider(null);
        _folder.Dispose();
    }

    [Fact]
    public void The_player_starts_last_passes_the_field_and_finishing_first_pays_the_first_reward_and_unlocks_the_next_level()
    {
        var circuit = _content.Scenes.Levels.Single(e => e.Name == "Circuit");
        int levelNumber = _content.Scenes.LevelNumber(circuit.BuildIndex);
        _runtime.StartScene(circuit.BuildIndex);
        _runtime.Step(5);
        var race = _runtime.FindObjectOfType<RaceProgress>()!;
        var player = race.Player!;
        Assert.Equal(7, race.Racers.Count);
        Assert.Equal(7, player.Position);
        Assert.Equal("P 7/7  Lap 1/3", Text("Race state"));
        int money = SaveManager.instance!.money;

        // Carried round the route well ahead of the field, as a driver far quicker than the computer would be.
        var body = player.Car.GetComponent<Rigidbody>()!;
        var route = race.Route!;
        float along = player.Progress;
        int steps = 0;
        while (player.FinishPlace == 0 && steps++ < 2000)
        {
            along += 8;
            var point = route.GetRoutePoint(along);
            body.Position = point.Position + new Vector3(0, 0.4f, 0);
            body.Rotation = Rotations.LookRotation(point.Direction);
            body.Velocity = point.Direction * 20;
            _runtime.Step();
            if (player.Laps == 1) Assert.Equal(1, player.Position);
        }

        Assert.Equal(1, player.FinishPlace);
        Assert.Equal(3, player.LapTimes.Count);
        Assert.True(Find("Finish panel").ActiveSelf);
        Assert.False(Find("HUD").ActiveSelf);
        Assert.Equal("You finished 1st of 7\n+3000 coins", Text("Result"));
        Assert.Equal(money + 3000, SaveManager.instance.money);
        Assert.Equal(levelNumber + 1, _runtime.Preferences.GetInt("levels", 0));
        Assert.Empty(_log.Errors);
    }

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

    private GameObject Find(string name) =>
        _runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .First(t => t.GameObject.Name == name).GameObject;

    private string Text(string name) => Find(name).GetComponent<Text>()!.Value;
}

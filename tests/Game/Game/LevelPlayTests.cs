/*
 * Plays the shipped game through ShippedGame, which supplies the runtime, the fake keyboard and
 * the data folder. LevelPlayTests feeds whole frames with input and covers pausing, the stop after
 * a win and the pay for wins, down to the save file on disk. RaceStartTests steps the circuit
 * without any key presses and follows its countdown. Elapsed time is controlled by the number of
 * frames or steps run, so those counts are part of what the tests check.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Engine;
using CrumpleZone.Tests.Engine.Input;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The shipped levels fed frame by frame from a fake keyboard, as the app feeds them.</summary>
public sealed class LevelPlayTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Runtime _runtime => _game.Runtime;

    public void Dispose() => _game.Dispose();

    private void Frame(int frames = 1) => _game.Frame(frames);

    private void Press(Key key) => _game.Press(key);

    private GameObject Find(string name) => _game.Find(name);

    private CarController PlayerCar => GameController.Instance!.PlayerCar1!;

    [Fact]
    public void Escape_and_the_pause_button_stop_the_clock_behind_the_menu_and_closing_it_runs_on_at_the_speed_it_had()
    {
        _runtime.StartScene(1);
        Frame(10);
        var pause = Find("Pause panel");
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1, _runtime.Clock.TimeScale);
        // Starting from 1.5 makes sure that closing the menu restores the earlier speed and does
        // not simply set 1.
        _runtime.Clock.TimeScale = 1.5f;

        Press(Key.Escape);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, _runtime.Clock.TimeScale);
        float time = _runtime.Clock.Time;
        // The type is written out in full because the short name would clash with the Timer in
        // System.Threading.
        var timer = Find("HUD").GetComponent<CrumpleZone.Game.Timer>()!;
        float left = timer.TimeLeft;
        // The speed keys do not start a paused game behind its menu.
        Press(Key.KeypadPlus);
        // Clock and timer are compared exactly, so even one step of leaked time would fail.
        Frame(30);
        Assert.Equal(time, _runtime.Clock.Time);
        Assert.Equal(left, timer.TimeLeft);

        Press(Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1.5f, _runtime.Clock.TimeScale);
        Frame(5);
        Assert.True(timer.TimeLeft < left);

        // The HUD's button opens the same menu, and its Resume closes it.
        Find("Pause").GetComponent<Button>()!.OnPointerClick(null!);
        Assert.Equal(0, _runtime.Clock.TimeScale);
        Find("Resume").GetComponent<Button>()!.OnPointerClick(null!);
        Assert.Equal(1.5f, _runtime.Clock.TimeScale);
    }

    [Fact]
    public void At_the_win_the_keys_let_go_of_the_car_and_it_brakes_to_a_stop_behind_the_panel()
    {
        _runtime.StartScene(1);
        Frame(10);
        _game.Device.Keys.Add(Key.W);
        Frame(60);
        var car = PlayerCar;
        // At 20 m/s the 8 m to the line take about 0.4 s. Only position and velocity are set, so
        // the win still comes from driving through the finish.
        car.RB.Position = FinishLevel.FinishLine + new Vector3(0, -1, -8);
        car.RB.Velocity = new Vector3(0, 0, 20);
        Frame(40);
        Assert.True(Find("Win panel").ActiveSelf);
        Assert.IsType<StoppingControl>(car.CarControl);
        // The throttle is still held down: it no longer reaches the car.
        Frame(5 * 60);
        Assert.True(car.CurrentSpeed < 0.2f, $"still at {car.CurrentSpeed:0.0} m/s");
        var stopped = car.Transform.Position;
        Frame(120);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.05f);
    }

    /// <summary>
    /// The rows add up from a base of 500, a speed bonus of up to 1500 and 1000 for a first win. At
    /// 30 s against a par of 20 half the bonus is left: 500 + 750 = 1250. A time that is not a
    /// number earns no speed bonus, which gives 500 + 1000 = 1500.
    /// </summary>
    [Theory]
    [InlineData(10, 20, false, 2000)]
    [InlineData(20, 20, false, 2000)]
    [InlineData(30, 20, false, 1250)]
    [InlineData(40, 20, false, 500)]
    [InlineData(90, 20, true, 1500)]
    [InlineData(float.NaN, 20, true, 1500)]
    public void A_win_pays_a_base_a_speed_bonus_full_at_par_and_gone_at_twice_it_and_a_first_win_bonus(float seconds, float par, bool first, int pay) =>
        Assert.Equal(pay, LevelRewards.Pay(seconds, par, first));

    [Fact]
    public void Wins_pay_into_the_saved_wallet_at_once_keep_the_best_time_and_the_panel_says_so()
    {
        // Reloads level 1, idles for the given frames to lengthen the time, then sends the car
        // over the line. It returns the stored best time, not the time of this run, so a slower
        // second win returns the first value again.
        float Win(int wait)
        {
            _runtime.Scenes.LoadScene(1);
            Frame(wait);
            var car = PlayerCar;
            car.RB.Position = FinishLevel.FinishLine + new Vector3(0, -1, -8);
            car.RB.Velocity = new Vector3(0, 0, 20);
            Frame(40);
            Assert.True(Find("Win panel").ActiveSelf);
            return LevelRewards.BestTime(_runtime.Preferences, 1)!.Value;
        }

        _runtime.StartScene(0);
        Frame(2);
        float first = Win(60);
        // The whole wallet is taken as the pay, which relies on a new player starting with no
        // money.
        int paidFirst = SaveManager.instance!.money;
        // The 18 has to match the level's own par, or the expected pay drifts away from the real
        // one.
        Assert.Equal(LevelRewards.Pay(first, 18, firstWin: true), paidFirst);
        // The file is read while the game is still running, so the pay must already have been
        // saved at the win and not at shutdown.
        Assert.True(NrbfSaveReader.TryDecode(File.ReadAllBytes(Path.Combine(_game.DataFolder, "playerInfo.dat")), out var saved, out _));
        Assert.Equal(paidFirst, saved.money);
        Assert.Contains("first win", Find("Reward").GetComponent<Text>()!.Value);
        // This prefix only fits a time under ten seconds. That is below par, so the first win pays
        // 500 + 1500 + 1000 = 3000.
        Assert.StartsWith("Time 0:0", Find("Time").GetComponent<Text>()!.Value);

        // Slower the second time: no first-win bonus, and the best time stays.
        Assert.Equal(first, Win(600));
        int paidSecond = SaveManager.instance.money - paidFirst;
        // The + 1 turns "less than" into "at most" for whole coins: after 3000 the second win may
        // pay no more than 2000.
        Assert.True(paidSecond < paidFirst - LevelRewards.FirstWinPay + 1, $"{paidSecond} after {paidFirst}");
        Assert.Equal("Best " + LevelRewards.FormatTime(first), Find("Best").GetComponent<Text>()!.Value);
    }
}

/// <summary>
/// Checks that the countdown holds the whole grid still and then releases it. It calls Step
/// directly, so no input ever reaches the player's car.
/// </summary>
public sealed class RaceStartTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Runtime _runtime => _game.Runtime;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_race_holds_every_car_through_3_2_1_and_lets_them_all_go_together()
    {
        // Looking the circuit up by name keeps the test independent of its place in the scene
        // table. A missing or doubled name throws.
        _runtime.StartScene(GameContent.ShippedScenes().All.Single(e => e.Name == "Circuit").BuildIndex);
        var countdown = _runtime.FindObjectOfType<StartCountdown>()!;
        var seen = new HashSet<string>();
        // At 0.02 s a step this covers 2.8 s, just short of the start at 3 s. The label is
        // collected after each step because a digit shows for only part of that time.
        for (int i = 0; i < 140; i++)
        {
            _runtime.Step();
            seen.Add(countdown.Label!.Value);
        }
        Assert.False(countdown.Started);
        var cars = _runtime.FindObjectsOfType<CarController>();
        Assert.Equal(7, cars.Length);
        // The 0.5 m/s leaves room for cars settling on the ground, but not for one driving off.
        Assert.All(cars, c => Assert.True(c.CurrentSpeed < 0.5f, $"{c.Name} rolled off at {c.CurrentSpeed:0.0} m/s"));
        Assert.Superset(new HashSet<string> { "3", "2", "1" }, seen);

        // Step 160 is 3.2 s in, just past the start.
        _runtime.Step(20);
        Assert.True(countdown.Started);
        Assert.Equal("GO!", countdown.Label!.Value);
        _runtime.Step(150);
        // Speed is asked only of cars with an AI control. The player's car gets no keys, so for it
        // the control type is checked instead.
        Assert.All(cars.Where(c => c.GetComponent<CrumpleZone.Game.AI.BaseAIControl>() != null),
            c => Assert.True(c.CurrentSpeed > 3, $"{c.Name} still at {c.CurrentSpeed:0.0} m/s"));
        Assert.IsType<UserInput>(GameController.Instance!.PlayerCar1!.CarControl);
        Assert.Equal("", countdown.Label.Value);
    }
}

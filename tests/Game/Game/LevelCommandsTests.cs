/*
 * Covers the commands and displays around a level: the level select, the panel buttons, the sound
 * switch and the countdown. LevelScene supplies the runtime and the shared panels, and the two
 * helpers at the end add a timer or a level select to it. Time moves only when a test steps the
 * runtime, 0.02 s a step, so the expected times follow from step counts.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Hud;
using Xunit;
using Timer = CrumpleZone.Game.Timer;

namespace CrumpleZone.Tests.Game;

public sealed class LevelCommandsTests
{
    /// <summary>
    /// With nothing stored the first level is still open, and a stored 9 is capped by the four
    /// buttons.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 4)]
    public void The_level_select_enables_as_many_buttons_as_the_stored_levels(int? stored, int enabled)
    {
        var (_, select) = Select(stored, buttons: 4);
        Assert.Equal(enabled, select.buttons.Count(b => b!.Interactable));
        Assert.All(select.buttons.Take(enabled), b => Assert.True(b!.Interactable));
    }

    [Fact]
    public void Unlocking_on_the_level_screen_stops_at_the_level_count()
    {
        var (level, select) = Select(2, buttons: 4);
        select.UnLockLevel();
        Assert.Equal(3, level.StoredLevels);
        Assert.Equal(3, select.buttons.Count(b => b!.Interactable));

        // A stored count above the number of buttons must survive: unlocking neither raises 8 nor
        // cuts it down to 4.
        level.Runtime.Preferences.SetInt("levels", 8);
        select.UIUpdate();
        select.UnLockLevel();
        Assert.Equal(8, level.StoredLevels);
    }

    [Theory]
    [InlineData("NextLevel", 3)]
    [InlineData("Restart", 2)]
    [InlineData("MainMenu", 0)]
    public void Panel_commands_load_by_build_index_and_a_paused_game_resumes_in_the_next_scene(string command, int expected)
    {
        var level = new LevelScene(2);
        var load = level.Add<LoadLevel>("Commands");
        load.PauseGame(0);
        Assert.Equal(0f, level.Runtime.Clock.TimeScale);

        // The theory names the method, so each command must stay public and without parameters;
        // renaming one fails only at run time.
        typeof(LoadLevel).GetMethod(command)!.Invoke(load, null);
        // The time scale is still 0 here, so the scene change must not depend on game time
        // passing.
        level.Runtime.Tick(0.02f);

        Assert.Equal(expected, level.Runtime.ActiveScene.BuildIndex);
        Assert.Equal(1f, level.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Sound_off_mutes_and_sound_on_brings_back_the_chosen_volume_not_full()
    {
        var level = new LevelScene();
        var load = level.Add<LoadLevel>("Commands");
        load.AudioRemove(0);
        Assert.Equal(0f, level.Runtime.Audio.ListenerVolume);
        load.AudioRemove(1);
        Assert.Equal(1f, level.Runtime.Audio.ListenerVolume);

        // Only the preference changes, not the listener. Switching sound on must read it back;
        // with nothing stored, as above, the volume is 1.
        level.Runtime.Preferences.SetFloat(VolumeSettings.PlayerPrefsVolumeKey, 0.3f);
        load.AudioRemove(0);
        load.AudioRemove(1);
        Assert.Equal(0.3f, level.Runtime.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData(89.98f, "01 : 29")]
    [InlineData(125.5f, "02 : 05")]
    [InlineData(59.99f, "00 : 59")]
    [InlineData(0.01f, "00 : 00")]
    [InlineData(600f, "10 : 00")]
    public void The_timer_shows_whole_minutes_and_seconds(float timeLeft, string shown) =>
        Assert.Equal(shown, Timer.Format(timeLeft));

    [Fact]
    public void A_ninety_second_timer_counts_down_then_stays_at_zero_with_the_game_over_panel()
    {
        Timer timer = null!;
        var level = new LevelScene(build: (l, _) => timer = StartTimer(l, 90f));
        level.Runtime.Step();
        Assert.Equal("01 : 29", timer.timerText!.Value);
        Assert.Equal(89.98f, timer.TimeLeft, 3);

        // With the step above this makes 4500 steps, nominally the whole 90 s, yet the panel is
        // still hidden. The two further steps leave room for float rounding.
        level.Runtime.Step(4499);
        Assert.False(level.GameOver.ActiveSelf);
        level.Runtime.Step(2);
        // The final text has no spaces around the colon, unlike what Timer.Format returns for
        // zero.
        Assert.Equal("00:00", timer.timerText.Value);
        Assert.True(level.GameOver.ActiveSelf);
        Assert.False(level.Hud.ActiveSelf);
        level.Runtime.Step(10);
        Assert.Equal("00:00", timer.timerText.Value);
        Assert.Equal(0f, timer.TimeLeft);
    }

    [Fact]
    public void A_won_level_stops_the_timer_so_game_over_never_covers_the_win()
    {
        Timer timer = null!;
        var level = new LevelScene(build: (l, _) => timer = StartTimer(l, 1f));
        var finish = level.Add<FinishTrigger>("Finish");
        finish.WinPanel = level.Win;
        finish.HUD_Panel = level.Hud;
        level.Runtime.Step(10);
        finish.CallTriggerEnter(level.Car("Player"));

        // Ten steps left 1 - 0.2 = 0.8 s. These 100 steps last 2 s, so a timer still running would
        // reach game over.
        level.Runtime.Step(100);

        Assert.False(level.GameOver.ActiveSelf);
        Assert.True(level.Win.ActiveSelf);
        Assert.Equal(0.8f, timer.TimeLeft, 3);
    }

    private static Timer StartTimer(LevelScene level, float seconds)
    {
        var timer = level.Add<Timer>("Timer");
        timer.time = seconds;
        timer.timerText = timer.GameObject.AddComponent<Text>();
        timer.GameOverPanel = level.GameOver;
        timer.HUDPanel = level.Hud;
        return timer;
    }

    private static (LevelScene, LevelsManagers) Select(int? stored, int buttons)
    {
        LevelsManagers select = null!;
        var level = new LevelScene(0, (l, scene) =>
        {
            select = l.Add<LevelsManagers>("Levels");
            select.buttons = Enumerable.Range(0, buttons).Select(i => scene.CreateObject($"Level {i + 1}").AddComponent<Button>()).ToArray();
        }, stored);
        // Gives the level select a frame to set its buttons from the stored count before a test
        // reads them.
        level.Runtime.Step();
        return (level, select);
    }
}

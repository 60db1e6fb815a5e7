/*
 * Covers the main menu of the shipped game: garage, promo codes, level buttons, controls page and
 * settings switches. Both classes start build index 0 and step it a few times, then call the menu
 * components directly and read the text they show. MenuFeedbackTests stays within one run and also
 * checks the bindings file on disk. PlayerSettingsTests ends its run and opens a second runtime on
 * the same data folder, so what it finds there must have been saved.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game;
using CrumpleZone.Game.Hud;
using CrumpleZone.Game.Player;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The shipped main menu: what the garage and the promo panel tell the player.</summary>
public sealed class MenuFeedbackTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Runtime _runtime => _game.Runtime;

    public MenuFeedbackTests()
    {
        _runtime.StartScene(0);
        _runtime.Step(3);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Menu pages are hidden until opened, so inactive objects have to be included.
    /// </summary>
    private T Find<T>() where T : Component => _runtime.FindObjectOfType<T>(includeInactive: true)!;

    [Fact]
    public void Every_car_shows_its_own_price_or_owned_while_cycling_and_wallet_and_prices_share_one_sign()
    {
        var garage = Find<CarSelection>();
        SaveManager.instance!.money = 4321;
        var catalog = CarCatalog.Shipped();
        var seen = new List<string>();
        // Once round the catalog and back to the first car, which a new player owns.
        for (int i = 0; i <= catalog.Count; i++)
        {
            // The text is read before the change, so entry 0 is the starting car. A catalog of n
            // cars gives n + 1 readings, and the last is the first car again.
            seen.Add(garage.priceText!.Value);
            garage.ChangeCar(1);
        }
        var expected = catalog.Entries.Select(e => e.OwnedAtStart ? CarSelection.OwnedText : e.Price + "$").Append(CarSelection.OwnedText);
        Assert.Equal(expected, seen);
        // The expected list above comes from the catalog itself; these fixed texts also catch a
        // wrong price in the catalog.
        Assert.Equal([CarSelection.OwnedText, "5000$", "15000$"], seen.Take(3));
        _runtime.Step();
        Assert.Equal("4321$", Find<MoneyCounter>().Text);
    }

    [Fact]
    public void A_promo_code_shows_the_selected_car_as_owned_at_once_with_a_message_and_a_purchase_says_so_too()
    {
        var garage = Find<CarSelection>();
        // Two cars on from the start is the one priced at 15000$, which a new player cannot play
        // yet, so the buy button shows.
        garage.ChangeCar(2);
        Assert.True(garage.buy!.GameObject.ActiveSelf);
        var codes = Find<PromoCodeSystem>();
        codes.InputText = PromoADS.Codes[0];
        codes.InputPromo();
        Assert.True(garage.play!.GameObject.ActiveSelf);
        Assert.False(garage.buy.GameObject.ActiveSelf);
        Assert.Equal(CarSelection.OwnedText, garage.priceText!.Value);
        var message = Find<MenuMessage>();
        Assert.Contains(CarCatalog.Shipped()[CarCatalog.MuscleCar].DisplayName, message.Shown);

        SaveManager.instance!.money = 6000;
        // One car back is the 5000$ one, so 6000 in the wallet leaves 1000.
        garage.ChangeCar(-1);
        garage.BuyCar();
        Assert.Contains(CarCatalog.Shipped()[CarCatalog.SportsCoupe].DisplayName, message.Shown);
        Assert.Equal(1000, SaveManager.instance.money);
        // Gone after a few seconds, paused or not.
        _runtime.Clock.TimeScale = 0;
        // 300 steps of 0.02 s make 6 s. With the time scale at 0 the message can only run out on
        // unscaled time.
        for (int i = 0; i < 300; i++) _runtime.Step();
        Assert.Equal("", message.Shown);
    }

    [Fact]
    public void A_locked_level_says_which_win_opens_it_and_an_open_one_shows_its_best_time()
    {
        // Buttons count from 0 and the levels shown to the player from 1, so button 0 belongs to
        // level 1.
        string Caption(int i) => Find<LevelsManagers>().buttons[i]!.Transform.Find("Caption")!.GetComponent<Text>()!.Value;
        string Name(int i) => Find<LevelsManagers>().buttons[i]!.Transform.Find("Name")!.GetComponent<Text>()!.Value;
        Find<LevelsManagers>().GameObject.SetActive(true);
        _runtime.Step();
        Assert.Equal("1. " + GameContent.ShippedScenes().Levels[0].Title, Name(0));
        Assert.Equal("", Caption(0));
        Assert.Equal("win level 1 first", Caption(1));

        // A stored 2 opens level 2. Button 0 then shows its best time, button 1 is open without
        // one and stays blank, and button 2 waits for level 2.
        _runtime.Preferences.SetInt(LevelProgress.Key, 2);
        _runtime.Preferences.SetFloat(LevelRewards.BestTimeKey(1), 14.5f);
        // The preferences were changed directly, so the page has to be told to read them again.
        Find<LevelsManagers>().UIUpdate();
        _runtime.Step();
        Assert.Equal("best 0:14.50", Caption(0));
        Assert.Equal("", Caption(1));
        Assert.EndsWith("win level 2 first", Caption(2));
    }

    [Fact]
    public void The_controls_page_takes_the_next_key_escape_cancels_and_reset_brings_the_defaults_back_into_the_file()
    {
        var page = Find<ControlsPage>();
        page.GameObject.SetActive(true);
        string file = Path.Combine(_game.DataFolder, InputBindingsFile.FileName);
        // Reads the live bindings on each call, so it shows the effect of the latest capture or
        // reset.
        string Throttle() => ControlsTable.KeysText(_runtime.Input.Bindings, ControlsTable.Rows[0]);

        page.Capture(0, pad: false);
        _game.Press(Key.Escape);
        Assert.False(page.IsWaiting);
        Assert.Equal("W / Up", Throttle());

        // Capturing replaces the first of the two keys: W gives way to G, while Up stays.
        page.Capture(0, pad: false);
        _game.Press(Key.G);
        Assert.Equal("G / Up", Throttle());
        Assert.Contains("\"G\"", File.ReadAllText(file));
        // Parsing the file back shows that G was saved for this action, which finding the letter
        // in the text would not prove.
        Assert.Equal("G / Up", ControlsTable.KeysText(InputBindingsFile.Parse(File.ReadAllText(file), GameActions.DefaultBindings(), out _)!, ControlsTable.Rows[0]));

        page.ResetToDefaults();
        Assert.Equal("W / Up", Throttle());
        Assert.Equal("W / Up", ControlsTable.KeysText(InputBindingsFile.Parse(File.ReadAllText(file), GameActions.DefaultBindings(), out _)!, ControlsTable.Rows[0]));
    }
}

/// <summary>
/// Shows that the settings switches take effect at once and are still in force in the next run.
/// </summary>
public sealed class PlayerSettingsTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Runtime _runtime => _game.Runtime;

    public PlayerSettingsTests()
    {
        _runtime.StartScene(0);
        _runtime.Step(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        // The settings asset outlives the runtime: leave it in km/h for the tests after this one.
        CrumpleZone.Game.Core.B.GameSettings!.EnumMeasurementSystem = CrumpleZone.Game.Core.MeasurementSystem.KM;
    }

    /// <summary>
    /// Looks the switch up again on each call, hidden ones included, and throws if there is none of
    /// that kind.
    /// </summary>
    private SettingSwitch Switch(SettingSwitch.Setting kind) =>
        _runtime.FindObjectsOfType<SettingSwitch>(includeInactive: true).First(s => s.Kind == kind);

    [Fact]
    public void The_settings_switches_store_window_size_fullscreen_units_and_fps_and_a_new_run_starts_with_them()
    {
        Assert.Equal("Window: 1280 x 720", Switch(SettingSwitch.Setting.WindowSize).Caption());
        Switch(SettingSwitch.Setting.WindowSize).Step();
        Switch(SettingSwitch.Setting.Fullscreen).Step();
        Switch(SettingSwitch.Setting.Units).Step();
        Switch(SettingSwitch.Setting.ShowFps).Step();
        Assert.Equal("Window: 1600 x 900", Switch(SettingSwitch.Setting.WindowSize).Caption());
        Assert.Equal("Speed in mph", Switch(SettingSwitch.Setting.Units).Caption());
        Assert.Equal((1600, 900, true), (_runtime.Graphics.RequestedWindowWidth, _runtime.Graphics.RequestedWindowHeight, _runtime.Graphics.Fullscreen));
        _runtime.Step();
        // The first runtime has to be closed before the second opens the same folder, so the
        // values below can only come from storage.
        _runtime.Shutdown();

        var again = new Runtime(new PlatformInfo(_game.DataFolder));
        try
        {
            GameContent.Shipped().Install(again);
            // Checked before any scene starts, so installing the content must already have applied
            // the stored window settings.
            Assert.Equal((1600, 900, true), (again.Graphics.RequestedWindowWidth, again.Graphics.RequestedWindowHeight, again.Graphics.Fullscreen));
            again.StartScene(1);
            again.Step(5);
            var units = again.FindObjectsOfType<Text>().First(t => t.Name == "Units");
            Assert.Equal("mph", units.Value);
            Assert.Contains(again.FindObjectsOfType<FPSCounter>(), f => f.Name == "FPS");
        }
        finally
        {
            // The second runtime is not owned by the fixture, so it is closed here even when an
            // assertion fails.
            again.Shutdown();
        }
    }
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game;
using CrumpleZone.Game.Hud;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The shipped main menu: what the garage and the promo panel tell the player.</summary>
public sealed class MenuFeedbackTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime;

    public MenuFeedbackTests()
    {
        _runtime = new Runtime(new PlatformInfo(_folder.Path));
        GameContent.Shipped().Install(_runtime);
        _runtime.StartScene(0);
        _runtime.Step(3);
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        Resources.SetProvider(null);
        _folder.Dispose();
    }

    private T Find<T>() where T : Component => _runtime.FindObjectOfType<T>(includeInactive: true)!;

    [Fact]
    public void Every_car_shows_its_own_price_or_owned_while_cycling_and_wallet_and_prices_share_one_sign()
    {
        var garage = Find<CarSelection>();
        SaveManager.instance!.money = 4321;
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(garage.priceText!.Value);
            garage.ChangeCar(1);
        }
        Assert.Equal([CarSelection.OwnedText, "5000$", "15000$", CarSelection.OwnedText], seen);
        _runtime.Step();
        Assert.Equal("4321$", Find<MoneyCounter>().Text);
    }

    [Fact]
    public void A_promo_code_shows_the_selected_car_as_owned_at_once_with_a_message_and_a_purchase_says_so_too()
    {
        var garage = Find<CarSelection>();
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
        garage.ChangeCar(-1);
        garage.BuyCar();
        Assert.Contains(CarCatalog.Shipped()[CarCatalog.SportsCoupe].DisplayName, message.Shown);
        Assert.Equal(1000, SaveManager.instance.money);
        // Gone after a few seconds, paused or not.
        _runtime.Clock.TimeScale = 0;
        for (int i = 0; i < 300; i++) _runtime.Step();
        Assert.Equal("", message.Shown);
    }

    [Fact]
    public void A_locked_level_says_which_win_opens_it_and_an_open_one_shows_its_best_time()
    {
        string Caption(int i) => Find<LevelsManagers>().buttons[i]!.GetComponentInChildren<Text>()!.Value;
        Find<LevelsManagers>().GameObject.SetActive(true);
        _runtime.Step();
        Assert.Equal("1. " + GameContent.ShippedScenes().Levels[0].Title, Caption(0));
        Assert.Equal("2. " + GameContent.ShippedScenes().Levels[1].Title + " - win level 1 first", Caption(1));

        _runtime.Preferences.SetInt(LevelProgress.Key, 2);
        _runtime.Preferences.SetFloat(LevelRewards.BestTimeKey(1), 14.5f);
        Find<LevelsManagers>().UIUpdate();
        _runtime.Step();
        Assert.Equal("1. " + GameContent.ShippedScenes().Levels[0].Title + "   best 0:14.50", Caption(0));
        Assert.Equal("2. " + GameContent.ShippedScenes().Levels[1].Title, Caption(1));
        Assert.EndsWith("win level 2 first", Caption(2));
    }
}

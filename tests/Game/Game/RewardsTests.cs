/*
 * Exercises the advert rewards and the promo-code entry in the headless runtime that SaveScene
 * builds on a temp folder. The advert tests add a PromoADS through the `more` callback, call
 * WatchAd and step a frame before reading the texts. The redemption tests go through StartCodes,
 * type into InputText and call InputPromo, then check the unlock table, the preferences and the
 * save file. The test framework makes a new instance for each case, so a case gets its own folder,
 * and Dispose ends its runtimes.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class RewardsTests : IDisposable
{
    private readonly SaveScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Every_tenth_advert_reveals_one_more_code_until_fifty_then_nothing_changes()
    {
        PromoADS? promo = null;
        // The callback runs while the scene is being built inside Start, so `promo` is set by the
        // time Start returns.
        var runtime = _scene.Start(more: s => promo = s.CreateObject("Promo").AddComponent<PromoADS>());
        promo!.Promocodes = "none yet";
        runtime.Step();
        Assert.Equal(("0 / 50", "PROMO:\nnone yet"), (promo.WatchingCountText, promo.PromoPanelText));

        var revealedAt = new List<(int, string)>();
        // Runs five adverts past the limit. Only adverts that change the list are recorded, so a
        // reveal at any of 51 to 55 would add a sixth entry and fail the comparison below.
        for (int ad = 1; ad <= 55; ad++)
        {
            string before = promo.Promocodes;
            promo.WatchAd();
            if (promo.Promocodes != before) revealedAt.Add((ad, promo.Promocodes));
        }
        runtime.Step();

        Assert.Equal(new[] { 10, 20, 30, 40, 50 }, revealedAt.Select(r => r.Item1));
        Assert.Equal("KOLB-ZEP", revealedAt[0].Item2);
        Assert.Equal("KOLB-ZEP \n PILOT-3417", revealedAt[1].Item2);
        Assert.Equal("KOLB-ZEP \n PILOT-3417 \n GOLD-RIVALRY \n RACING_42 \n FINE-GIFTER", revealedAt[4].Item2);
        Assert.Equal("50 / 50", promo.WatchingCountText);
        Assert.Equal("PROMO:\n" + revealedAt[4].Item2, promo.PromoPanelText);
        // The stored count stops at 50 although 55 adverts were watched.
        Assert.Equal(50, runtime.Preferences.GetInt("watchingADS"));
        Assert.Equal(revealedAt[4].Item2, runtime.Preferences.GetString("Promocodess"));
    }

    [Fact]
    public void The_count_and_list_come_back_from_the_stored_settings()
    {
        PromoADS? promo = null;
        var runtime = _scene.Start(more: s => promo = s.CreateObject("Promo").AddComponent<PromoADS>());
        // 19 is one short of a threshold: after the restart a single WatchAd makes 20, and 20 / 10
        // gives the two codes expected from RevealedList(2).
        runtime.Preferences.SetInt("watchingADS", 19);
        runtime.Preferences.SetString("Promocodess", "KOLB-ZEP");
        _scene.StopAll();

        runtime = _scene.Start(more: s => promo = s.CreateObject("Promo").AddComponent<PromoADS>());
        runtime.Step();
        Assert.Equal(("19 / 50", "PROMO:\nKOLB-ZEP"), (promo!.WatchingCountText, promo.PromoPanelText));
        promo.WatchAd();
        Assert.Equal(PromoADS.RevealedList(2), promo.Promocodes);
    }

    /// <summary>
    /// Builds a panel, a hidden error object and a PromoCodeSystem wired to both. With no arguments
    /// the component keeps its own PromoCode list; otherwise `accepted` replaces it.
    /// </summary>
    private (Runtime, PromoCodeSystem, GameObject panel, GameObject error) StartCodes(params string[] accepted)
    {
        PromoCodeSystem? codes = null;
        GameObject? panel = null, error = null;
        var runtime = _scene.Start(more: s =>
        {
            panel = s.CreateObject("PromoPanel");
            error = s.CreateObject("Error");
            error.SetActive(false);
            codes = s.CreateObject("Codes").AddComponent<PromoCodeSystem>();
            codes.panelPromo = panel;
            codes.textError = error;
            if (accepted.Length > 0) codes.PromoCode = accepted;
        });
        return (runtime, codes!, panel!, error!);
    }

    [Fact]
    public void A_code_unlocks_the_selected_car_once_and_saves_without_money()
    {
        var (runtime, codes, panel, error) = StartCodes();
        var manager = SaveManager.instance!;
        // Car 2 is locked in the starting table [true, false, false], so a redeemed code must give
        // [true, false, true].
        manager.currentCar = 2;

        codes.InputText = "GOLD-RIVALRY";
        codes.InputPromo();

        Assert.Equal(new[] { true, false, true }, manager.carsUnlocked);
        Assert.Equal(100, manager.money);
        Assert.Equal(1, runtime.Preferences.GetInt("GOLD-RIVALRY"));
        Assert.Equal("", codes.InputText);
        Assert.False(panel.ActiveSelf);
        Assert.False(error.ActiveSelf);
        // The test never calls Save, so the file can only exist because redeeming the code wrote
        // it.
        Assert.True(NrbfSaveReader.TryDecode(File.ReadAllBytes(_scene.SavePath), out var saved, out _));
        Assert.True(saved.carsUnlocked![2]);

        // Success closed the panel, so it is reopened to show that a refusal leaves it open. Car 1
        // is chosen because it is still locked: a second redemption would show up in the table.
        panel.SetActive(true);
        manager.currentCar = 1;
        codes.InputText = "GOLD-RIVALRY";
        codes.InputPromo();
        Assert.False(manager.carsUnlocked![1]);
        Assert.True(error.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("", codes.InputText);
    }

    /// <summary>
    /// The codes must match exactly: other letter case, a leading space, an empty field and an
    /// unknown word are each refused.
    /// </summary>
    [Theory]
    [InlineData("gold-rivalry")]
    [InlineData(" GOLD-RIVALRY")]
    [InlineData("")]
    [InlineData("NOT-A-CODE")]
    public void A_wrong_code_shows_the_error_clears_the_field_and_changes_nothing(string typed)
    {
        var (runtime, codes, panel, error) = StartCodes();
        SaveManager.instance!.currentCar = 1;
        codes.InputText = typed;
        codes.InputPromo();
        Assert.True(error.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("", codes.InputText);
        Assert.False(SaveManager.instance.carsUnlocked![1]);
        // Starting without a save writes no file, so one found here would mean that the refused
        // code had saved.
        Assert.False(File.Exists(_scene.SavePath));
        Assert.All(PromoADS.Codes, c => Assert.False(runtime.Preferences.HasKey(c)));
    }

    [Fact]
    public void A_code_listed_twice_is_still_redeemable_only_once_and_an_owned_car_just_uses_it_up()
    {
        var (runtime, codes, _, error) = StartCodes("RACING_42", "RACING_42");
        // Car 0 is already owned, so the table stays as it was, yet the code is still spent. The
        // used mark is a preference named after the code's text, so the second, identical list
        // entry gives no second use.
        SaveManager.instance!.currentCar = 0;
        codes.InputText = "RACING_42";
        codes.InputPromo();
        Assert.False(error.ActiveSelf);
        Assert.Equal(1, runtime.Preferences.GetInt("RACING_42"));
        Assert.Equal(SaveScene.StartingTable, SaveManager.instance.carsUnlocked);

        codes.InputText = "RACING_42";
        codes.InputPromo();
        Assert.True(error.ActiveSelf);
    }
}

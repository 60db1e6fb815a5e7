/*
 * Checks that the "coin" advert reward reaches the wallet and the save file, and that the counter
 * prints the wallet. Each test starts a SaveScene, puts a known sum into SaveManager.instance,
 * acts on one component and reads the money or the text back. xUnit builds a new instance for each
 * test case, so rows share no scene, and Dispose ends it afterwards.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class WalletTests : IDisposable
{
    private readonly SaveScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private MoneyAdd StartWithWallet(int money)
    {
        MoneyAdd? add = null;
        _scene.Start(more: scene => add = scene.CreateObject("Reward").AddComponent<MoneyAdd>());
        // Set after Start, so the test's sum replaces whatever the scene start left there.
        SaveManager.instance!.money = money;
        return add!;
    }

    [Theory]
    [InlineData("coin", 5100)]
    [InlineData("Coin", 100)]
    [InlineData("COIN", 100)]
    [InlineData("coin ", 100)]
    [InlineData("", 100)]
    [InlineData("promo", 100)]
    public void Only_the_exact_coin_placement_pays_5000_and_saves(string placement, int expected)
    {
        var add = StartWithWallet(100);
        add.VideoAdMoney(placement);
        Assert.Equal(expected, SaveManager.instance!.money);
        // An expected 100 means refused, so no save file may exist; "coin" gives 100 + 5000 =
        // 5100, which the file must hold too.
        bool paid = expected != 100;
        Assert.Equal(paid, File.Exists(_scene.SavePath));
        if (paid)
        {
            Assert.True(NrbfSaveReader.TryDecode(File.ReadAllBytes(_scene.SavePath), out var saved, out _));
            Assert.Equal(expected, saved.money);
        }
    }

    [Fact]
    public void A_full_wallet_stays_full_instead_of_wrapping_negative()
    {
        // Adding 5000 here passes int.MaxValue, so the sum has to stop at the limit.
        var add = StartWithWallet(int.MaxValue - 10);
        add.VideoAdMoney("coin");
        Assert.Equal(int.MaxValue, SaveManager.instance!.money);
    }

    [Fact]
    public void The_counter_shows_the_wallet_in_the_price_sign_each_physics_step()
    {
        MoneyCounter? counter = null;
        var runtime = _scene.Start(more: scene => counter = scene.CreateObject("Wallet").AddComponent<MoneyCounter>());
        SaveManager.instance!.money = 5000;
        runtime.Step();
        Assert.Equal("5000$", counter!.Text);
        SaveManager.instance!.money = -20;
        runtime.Step();
        Assert.Equal("-20$", counter.Text);
    }
}

using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// Hands every completed rewarded advert to the wallet (which pays only the "coin" placement) and to the promo
/// counter. Subscribed only while enabled, so a menu loaded again never pays one advert twice.
/// </summary>
public sealed class AdvertRewards : Component
{
    public const string PromoPlacement = "promo";

    public MoneyAdd? Money;
    public PromoADS? Promo;

    [NonSerialized] private IRewardedAds? _ads;

    protected override void OnEnable()
    {
        base.OnEnable();
        _ads = World.Ads;
        _ads.Completed += OnCompleted;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_ads != null) _ads.Completed -= OnCompleted;
        _ads = null;
    }

    private void OnCompleted(string placement)
    {
        if (Money != null && Money.IsActiveAndEnabled) Money.VideoAdMoney(placement);
        if (Promo != null && Promo.IsActiveAndEnabled) Promo.WatchAd();
    }
}

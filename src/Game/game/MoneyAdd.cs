using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Pays a completed rewarded advert; the scene connects it to the advert's completion.</summary>
public sealed class MoneyAdd : Component
{
    public const string CoinPlacement = "coin";
    public const int CoinReward = 5000;

    public void VideoAdMoney(string placement)
    {
        if (!string.Equals(placement, CoinPlacement, StringComparison.Ordinal)) return;
        var manager = SaveManager.instance;
        if (manager == null)
        {
            Log.Error($"[MoneyAdd] No SaveManager to pay the \"{CoinPlacement}\" advert into on \"{Name}\"");
            return;
        }
        // Saturates instead of wrapping to a negative wallet.
        manager.money = (int)Math.Min((long)manager.money + CoinReward, int.MaxValue);
        manager.Save();
    }
}

using System.Globalization;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Counts completed adverts and reveals one more promo code at every tenth, up to fifty.</summary>
public sealed class PromoADS : Component
{
    public const string CountKey = "watchingADS";
    public const string CodesKey = "Promocodess";
    public const int AdvertsPerCode = 10;
    public const int LastCount = 50;
    public const string CodeSeparator = " \n ";

    /// <summary>The codes, in the order they are revealed.</summary>
    public static IReadOnlyList<string> Codes { get; } = ["KOLB-ZEP", "PILOT-3417", "GOLD-RIVALRY", "RACING_42", "FINE-GIFTER"];

    public int watcingAds;

    /// <summary>The revealed list; its scene value is shown before any code is revealed.</summary>
    public string Promocodes = "";

    /// <summary>What the progress label shows, e.g. "10 / 50".</summary>
    public string WatchingCountText { get; private set; } = "";

    /// <summary>What the code list label shows.</summary>
    public string PromoPanelText { get; private set; } = "";

    protected override void Start()
    {
        base.Start();
        watcingAds = World.Preferences.GetInt(CountKey, 0);
        Promocodes = World.Preferences.GetString(CodesKey, Promocodes ?? "");
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        WatchingCountText = watcingAds.ToString(CultureInfo.InvariantCulture) + " / " + LastCount.ToString(CultureInfo.InvariantCulture);
        PromoPanelText = "PROMO:\n" + Promocodes;
    }

    /// <summary>The scene calls this once per completed rewarded advert.</summary>
    public void WatchAd()
    {
        if (watcingAds >= LastCount)
        {
            Reveal(Codes.Count);
            return;
        }
        watcingAds++;
        World.Preferences.SetInt(CountKey, watcingAds);
        if (watcingAds > 0 && watcingAds % AdvertsPerCode == 0) Reveal(watcingAds / AdvertsPerCode);
    }

    public static string RevealedList(int count) => string.Join(CodeSeparator, Codes.Take(count));

    private void Reveal(int count)
    {
        Promocodes = RevealedList(count);
        World.Preferences.SetString(CodesKey, Promocodes);
    }
}

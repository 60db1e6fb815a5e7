using System.Globalization;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// The full-screen view of the rewarded advert service: shown while an advert runs, with its countdown and a
/// close button that ends it early (and so pays nothing). Buttons call <see cref="ShowAdvert"/> with a placement.
/// </summary>
public sealed class AdvertPanel : Component
{
    public GameObject? Panel;
    public Text? CountdownText;
    public Button? CloseButton;

    protected override void Start()
    {
        base.Start();
        if (Panel == null)
        {
            Log.Error($"[AdvertPanel] \"{Name}\" has no Panel");
            Enabled = false;
            return;
        }
        CloseButton?.OnClick.AddListener(Close);
        Refresh();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        CloseButton?.OnClick.RemoveListener(Close);
    }

    protected override void Update()
    {
        base.Update();
        Refresh();
    }

    public void ShowAdvert(string placement)
    {
        if (World.Ads.Show(placement)) Refresh();
    }

    public void Close() => World.Ads.Close();

    public static string Countdown(float secondsLeft) =>
        "Reward in " + ((int)MathF.Ceiling(MathF.Max(0, secondsLeft))).ToString(CultureInfo.InvariantCulture) + " s";

    private void Refresh()
    {
        var ads = World.Ads;
        if (Panel != null && Panel.ActiveSelf != ads.IsShowing) Panel.SetActive(ads.IsShowing);
        if (ads.IsShowing && CountdownText != null) CountdownText.Value = Countdown(ads.SecondsLeft);
    }
}

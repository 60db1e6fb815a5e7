/*
 * Copies two texts from the promo object into their labels on each LateUpdate; either label may be
 * left unassigned and is then skipped.
 */
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>Shows the advert counter's progress and revealed code list in their labels.</summary>
public sealed class PromoADSLabels : Component
{
    public PromoADS? Promo;
    public Text? watchingCount;
    public Text? PromoPanel;

    protected override void Start()
    {
        base.Start();
        if (Promo == null)
        {
            Log.Error($"[PromoADSLabels] \"{Name}\" has no PromoADS");
            // LateUpdate reads Promo without a null check and relies on being switched off here.
            Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (watchingCount != null) watchingCount.Value = Promo!.WatchingCountText;
        if (PromoPanel != null) PromoPanel.Value = Promo!.PromoPanelText;
    }
}

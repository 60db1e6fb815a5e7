using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Starts install attribution; the scene calls <see cref="InitAttribution"/>.</summary>
public sealed class TInit : Component
{
    /// <summary>The attribution app key, from the game's configuration through the scene.</summary>
    public string appKey = "";

    public void InitAttribution()
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Log.Error($"[TInit] No attribution app key is set on \"{Name}\"; attribution is not started");
            return;
        }
        IAttributionClient client = World.Attribution.GetInstance(appKey);
        if (World.Ads.ConsentStatus == AdConsentStatus.Denied)
            client.OptOut();
        else
            client.OptIn();
        client.SetAppStoreType(AppStoreType.GooglePlay);
        client.Connect();
    }
}

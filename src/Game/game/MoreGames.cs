using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Opens web addresses (http and https only) and this app's store page in the browser.</summary>
public sealed class MoreGames : Component
{
    /// <summary>The store's web address; configuration, so a build for another store changes it here.</summary>
    public string storeHost = "https://play.google.com";

    /// <returns>False (logged) when the address is refused or the browser did not start.</returns>
    public bool URL_Open(string URL) => World.Web.Open(URL);

    public bool APP_Page_Open() => URL_Open(StorePage(storeHost, World.Platform.AppIdentifier));

    public static string StorePage(string host, string appIdentifier) =>
        host.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(appIdentifier);
}

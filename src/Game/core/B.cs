using CrumpleZone.Engine;

namespace CrumpleZone.Game.Core;

/// <summary>
/// The settings assets, loaded once from the resource "Settings" and cached for the process. A missing
/// resource or an incomplete root asset is a set-up error: it is logged once and the accessors give null.
/// </summary>
public static class B
{
    public const string SettingsResource = "Settings";

    private static Settings? _Settings;
    private static bool _MissingReported;

    public static Settings? Settings
    {
        get
        {
            if (_Settings is null)
            {
                _Settings = Resources.Load<Settings>(SettingsResource);
                if (_Settings is null) ReportOnce($"[B] The settings resource \"{SettingsResource}\" is missing: no game or resource settings can be read");
            }
            return _Settings;
        }
    }

    public static GameSettings? GameSettings
    {
        get
        {
            var settings = Settings;
            if (settings is not null && settings.GameSettings is null)
                ReportOnce($"[B] The settings resource \"{SettingsResource}\" has no GameSettings");
            return settings?.GameSettings;
        }
    }

    public static ResourcesSettings? ResourcesSettings
    {
        get
        {
            var settings = Settings;
            if (settings is not null && settings.ResourcesSettings is null)
                ReportOnce($"[B] The settings resource \"{SettingsResource}\" has no ResourcesSettings");
            return settings?.ResourcesSettings;
        }
    }

    private static void ReportOnce(string message)
    {
        if (_MissingReported) return;
        _MissingReported = true;
        Log.Error(message);
    }

    /// <summary>Forgets the cached asset so tests can install other settings.</summary>
    internal static void ClearCache()
    {
        _Settings = null;
        _MissingReported = false;
    }
}

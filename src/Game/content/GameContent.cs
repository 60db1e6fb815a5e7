using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Content;

/// <summary>Everything designers made: the settings assets and the scenes, by build index.</summary>
public static class GameContent
{
    public const int MainMenuIndex = 0;

    /// <summary>Installs the resources and registers every scene with the runtime.</summary>
    public static void Install(Runtime runtime)
    {
        Resources.SetProvider(CreateCatalog());
        runtime.Scenes.Register(MainMenuIndex, "MainMenu", _ => { });
    }

    public static ResourceCatalog CreateCatalog() => new ResourceCatalog()
        .Register(B.SettingsResource, () => new Settings
        {
            Name = "Settings",
            GameSettings = new GameSettings { Name = "GameSettings", EnumMeasurementSystem = MeasurementSystem.KM },
            ResourcesSettings = new ResourcesSettings { Name = "ResourcesSettings" },
        });
}

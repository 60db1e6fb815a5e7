using CrumpleZone.Engine;

namespace CrumpleZone.Game.Core;

/// <summary>The root settings asset, stored under the resource name "Settings".</summary>
public sealed class Settings : DataAsset
{
    public GameSettings? GameSettings;
    public ResourcesSettings? ResourcesSettings;
}

/*
 * Store that an attribution client can be told about.
 */
namespace CrumpleZone.Engine;

public enum AppStoreType
{
    GooglePlay,
    AppleAppStore,
}

namespace CrumpleZone.Engine;

/// <summary>The player's answer to the advert consent question.</summary>
public enum AdConsentStatus
{
    Undefined,
    Accepted,
    Denied,
}

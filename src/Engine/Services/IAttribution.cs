namespace CrumpleZone.Engine;

/// <summary>The install-attribution service.</summary>
public interface IAttribution
{
    /// <summary>The client for this app key; the same key gives the same client.</summary>
    IAttributionClient GetInstance(string appKey);
}

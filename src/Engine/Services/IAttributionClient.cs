namespace CrumpleZone.Engine;

/// <summary>One app key's connection to the install-attribution service.</summary>
public interface IAttributionClient
{
    void OptIn();

    void OptOut();

    void SetAppStoreType(AppStoreType store);

    void Connect();
}

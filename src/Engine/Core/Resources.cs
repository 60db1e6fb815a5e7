namespace CrumpleZone.Engine;

/// <summary>
/// Process-wide lookup of designer assets by resource name. The app (or a test) installs the provider once;
/// loaded assets are cached so every caller shares one instance.
/// </summary>
public static class Resources
{
    private static IResourceProvider? _provider;
    private static readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    public static IResourceProvider? Provider => _provider;

    /// <summary>Replaces the provider and forgets every cached asset.</summary>
    public static void SetProvider(IResourceProvider? provider)
    {
        _provider = provider;
        _cache.Clear();
    }

    /// <summary>The asset of that name and type, or null when it is missing, of another type, or its factory failed.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (_cache.TryGetValue(name, out var cached)) return cached as T;
        if (_provider is null) return null;
        object? asset;
        try
        {
            asset = _provider.Load(name);
        }
        catch (Exception e)
        {
            Log.Error($"Resource \"{name}\" failed to load: {e.Message}");
            return null;
        }
        if (asset is null) return null;
        _cache[name] = asset;
        return asset as T;
    }
}

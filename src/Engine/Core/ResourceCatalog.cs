namespace CrumpleZone.Engine;

/// <summary>Resources built on first use by registered factories (the content project registers its assets here).</summary>
public sealed class ResourceCatalog : IResourceProvider
{
    private readonly Dictionary<string, Func<object?>> _factories = new(StringComparer.Ordinal);

    public ResourceCatalog Register(string name, Func<object?> factory)
    {
        _factories[name] = factory;
        return this;
    }

    public bool Contains(string name) => _factories.ContainsKey(name);

    public object? Load(string name) => _factories.TryGetValue(name, out var factory) ? factory() : null;
}

using System.Collections.Concurrent;
using System.Reflection;

namespace CrumpleZone.Engine;

/// <summary>Which per-step moments a component type overrides, so the loop skips the empty ones.</summary>
[Flags]
internal enum MomentOverrides
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class MomentOverridesOf
{
    // Facts about types never change, so one cache serves every runtime.
    private static readonly ConcurrentDictionary<Type, MomentOverrides> _cache = new();

    public static MomentOverrides Get(Type type) => _cache.GetOrAdd(type, Compute);

    private static MomentOverrides Compute(Type type)
    {
        var result = MomentOverrides.None;
        if (Overrides(type, "Update")) result |= MomentOverrides.Update;
        if (Overrides(type, "FixedUpdate")) result |= MomentOverrides.FixedUpdate;
        if (Overrides(type, "LateUpdate")) result |= MomentOverrides.LateUpdate;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace CrumpleZone.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code can
/// keep references to things that may be gone and test them with <c>== null</c> or as a bool.
/// The C# null operators <c>?.</c>, <c>??</c> and <c>is null</c> bypass this; use <c>== null</c>.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;

    public bool IsDestroyed => _destroyed;

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null) return b!._destroyed;
        if (b is null) return a._destroyed;
        return false;
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj) => obj is null ? _destroyed : ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}

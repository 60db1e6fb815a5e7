using System.Reflection;

namespace CrumpleZone.Engine;

/// <summary>
/// A designer-wired callback: a method of a component, found by name, taking no argument or the event's one.
/// Object copies keep it and point it at the copied component. A missing method is reported once and skipped.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? Target;
    public string Method = "";

    [NonSerialized] private MethodInfo? _method;
    [NonSerialized] private object?[]? _args;
    [NonSerialized] private bool _reported;

    public PersistentCall() { }

    public PersistentCall(Component target, string method)
    {
        Target = target;
        Method = method;
    }

    internal void Invoke(object? argument, Type? argumentType)
    {
        if (Target is null || Target.IsDestroyed) return;
        if (_method is null && !Resolve(argumentType)) return;
        try
        {
            if (_args is null) _method!.Invoke(Target, null);
            else
            {
                _args[0] = argument;
                _method!.Invoke(Target, _args);
            }
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"[UI] {Target.GetType().Name}.{Method} on \"{Target.Name}\" failed: {e.InnerException}");
        }
    }

    private bool Resolve(Type? argumentType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Type type = Target!.GetType();
        MethodInfo? found = argumentType is null ? null : type.GetMethod(Method, flags, [argumentType]);
        if (found is not null) _args = new object?[1];
        else found = type.GetMethod(Method, flags, Type.EmptyTypes);
        if (found is null)
        {
            if (!_reported) Log.Error($"[UI] \"{Target.Name}\" has no method {type.Name}.{Method} to call");
            _reported = true;
            return false;
        }
        _method = found;
        return true;
    }
}

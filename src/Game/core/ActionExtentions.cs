/*
 * Calls a delegate only when it is not null, so callers can raise one without subscribers;
 * exceptions from the handlers still reach the caller.
 */
namespace CrumpleZone.Game.Core;

public static class ActionExtentions
{
    public static void SafeInvoke(this Action? action)
    {
        if (action is not null) action();
    }

    public static void SafeInvoke<T>(this Action<T>? action, T arg)
    {
        if (action is not null) action(arg);
    }

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 arg1, T2 arg2)
    {
        if (action is not null) action(arg1, arg2);
    }
}

using System.Collections;

namespace CrumpleZone.Engine;

/// <summary>Handle of a running timed routine; <see cref="Stop"/> ends it before its next step.</summary>
public sealed class Routine
{
    internal readonly IEnumerator _body;
    internal readonly Component _owner;
    internal RoutineWait _wait;
    internal double _until;
    internal int _frame;
    internal Routine? _awaited;
    internal Func<bool>? _condition;

    internal Routine(Component owner, IEnumerator body)
    {
        _owner = owner;
        _body = body;
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

internal enum RoutineWait
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Routine,
    Condition,
}

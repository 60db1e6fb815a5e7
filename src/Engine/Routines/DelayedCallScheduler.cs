/*
 * Keeps a flat list of pending calls, each a delegate bound to its component with a due time in
 * game seconds. Schedule adds entries, Cancel only flags them, and RunDue calls those whose time
 * has come. Flagged entries leave the list at the end of RunDue, so a called method can schedule
 * or cancel without upsetting the loop.
 */
using System.Reflection;

namespace CrumpleZone.Engine;

/// <summary>
/// Delayed calls of a component's parameterless operation by name, after game seconds, optionally repeating.
/// The name is resolved when the call is scheduled; an unknown name is a logged set-up error.
/// </summary>
public sealed class DelayedCallScheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Failed lookups are kept as null too, so an unknown name costs one reflection search per
    /// type.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();

    internal DelayedCallScheduler(Runtime runtime) => _runtime = runtime;

    internal void Schedule(Component owner, string methodName, float delay, float interval)
    {
        if (owner._destroyed) return;
        var method = Resolve(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"[{owner.GetType().Name}] No operation \"{methodName}\" to call later on \"{owner.Name}\"");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Call = method.CreateDelegate<Action>(owner),
            Due = _runtime.Clock.TimeAsDouble + Math.Max(0f, delay),
            Interval = interval,
        });
    }

    private MethodInfo? Resolve(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        // Climbs one class at a time because a lookup on a derived type does not return its base
        // classes' private methods.
        for (var t = type; t is not null && found is null; t = t.BaseType)
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
        if (found is not null && found.ReturnType != typeof(void)) found = null;
        _methods[(type, name)] = found;
        return found;
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName)) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Name == methodName) return true;
        return false;
    }

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        var clock = _runtime.Clock;
        // Calls scheduled during this pass land beyond n and wait for the next pass, even with
        // zero delay.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || !clock.HasReached(e.Due)) continue;
            if (e.Owner._destroyed)
            {
                e.Cancelled = true;
                continue;
            }
            // Updated before the call so that the method can cancel its own repeat. A negative
            // interval means once. Repeats count from the old due time: due 1.0, interval 0.5 and
            // clock 2.2 give one call now and a new due time of 1.5, caught up in later passes.
            if (e.Interval >= 0)
                e.Due += Math.Max(e.Interval, 1e-6);
            else
                e.Cancelled = true;
            try { e.Call(); }
            catch (Exception ex) { _runtime.Report(e.Owner, $"delayed call {e.Name}", ex); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}

namespace CrumpleZone.Engine;

/// <summary>
/// An interface event such as a click: listeners added in code (not carried into object copies) and
/// designer-wired <see cref="PersistentCalls"/> (carried, pointing at the copied components). Persistent calls
/// run first, then listeners in the order they were added.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    public List<PersistentCall> PersistentCalls = new();
    [NonSerialized] private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;
    public void RemoveListener(Action listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;

    public void Invoke()
    {
        foreach (PersistentCall call in PersistentCalls) call.Invoke(null, null);
        _listeners?.Invoke();
    }
}

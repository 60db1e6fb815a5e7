namespace CrumpleZone.Engine;

/// <summary>An interface event with a value (a slider's value, a field's text); see <see cref="UIEvent"/>.</summary>
[Serializable]
public sealed class UIEvent<T>
{
    public List<PersistentCall> PersistentCalls = new();
    [NonSerialized] private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;
    public void RemoveListener(Action<T> listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;

    public void Invoke(T value)
    {
        foreach (PersistentCall call in PersistentCalls) call.Invoke(value, typeof(T));
        _listeners?.Invoke(value);
    }
}

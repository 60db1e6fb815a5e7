namespace CrumpleZone.Engine;

/// <summary>
/// Named bool parameters that scene code sets and other components (or the look of the object) read.
/// Unset parameters read false; copies of an object start with none set.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, bool> _bools = new();

    public static int StringToHash(string name) => MaterialPropertyBlock.PropertyToId(name);

    public void SetBool(int id, bool value) => _bools[id] = value;
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(int id) => _bools.TryGetValue(id, out bool v) && v;
    public bool GetBool(string name) => GetBool(StringToHash(name));
}

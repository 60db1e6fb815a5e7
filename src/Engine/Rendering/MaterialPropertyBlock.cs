namespace CrumpleZone.Engine;

/// <summary>
/// Per-renderer overrides of material properties, so one shared material can glow on one car and not another.
/// Only colour properties exist; the renderer reads <see cref="EmissionColorId"/> and <see cref="ColorId"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public static readonly int EmissionColorId = PropertyToId("_EmissionColor");
    public static readonly int ColorId = PropertyToId("_Color");

    private readonly List<(int Id, Color Value)> _colors = new(2);

    /// <summary>A stable id for a property name (the same in every run and process).</summary>
    public static int PropertyToId(string name)
    {
        // FNV-1a: string.GetHashCode differs between processes.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return (int)hash;
    }

    public bool IsEmpty => _colors.Count == 0;

    public void SetColor(int id, Color value)
    {
        for (int i = 0; i < _colors.Count; i++)
        {
            if (_colors[i].Id != id) continue;
            _colors[i] = (id, value);
            return;
        }
        _colors.Add((id, value));
    }

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    public bool TryGetColor(int id, out Color value)
    {
        foreach (var (key, v) in _colors)
        {
            if (key != id) continue;
            value = v;
            return true;
        }
        value = default;
        return false;
    }

    public Color GetColor(int id) => TryGetColor(id, out Color c) ? c : Color.Clear;

    public void Clear() => _colors.Clear();

    public void CopyFrom(MaterialPropertyBlock other)
    {
        _colors.Clear();
        _colors.AddRange(other._colors);
    }
}

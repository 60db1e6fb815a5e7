namespace CrumpleZone.Engine;

/// <summary>
/// Named graphics quality levels, lowest first. The game stores the chosen index itself (preference "Quality");
/// the back-end reads <see cref="Shadows"/>, <see cref="ParticleScale"/> and <see cref="PointLights"/>.
/// </summary>
public sealed class QualitySettings
{
    private static readonly string[] DefaultNames = ["Low", "Medium", "High"];
    private readonly string[] _names;
    private int _level;

    public QualitySettings(IReadOnlyList<string>? names = null)
    {
        _names = names is { Count: > 0 } ? names.ToArray() : (string[])DefaultNames.Clone();
        _level = _names.Length - 1;
    }

    public IReadOnlyList<string> Names => _names;
    public int LevelCount => _names.Length;
    public string CurrentName => _names[_level];

    /// <summary>An index outside the levels is clamped into them.</summary>
    public int Level
    {
        get => _level;
        set
        {
            int clamped = Math.Clamp(value, 0, _names.Length - 1);
            if (clamped == _level) return;
            _level = clamped;
            Changed?.Invoke(_level);
        }
    }

    public event Action<int>? Changed;

    /// <summary>0 at the lowest level, 1 at the highest.</summary>
    public float Fraction => _names.Length > 1 ? _level / (float)(_names.Length - 1) : 1f;

    public bool Shadows => _level > 0;
    /// <summary>Share of emitted particles kept: fewer puffs on weak machines.</summary>
    public float ParticleScale => 0.5f + 0.5f * Fraction;
    /// <summary>Lamps drawn at once, nearest the camera first: even the lowest level keeps a pair of headlights.</summary>
    public int PointLights => _level == 0 ? 2 : _level == 1 ? 3 : 4;
}

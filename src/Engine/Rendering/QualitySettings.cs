namespace CrumpleZone.Engine;

/// <summary>
/// Named graphics quality levels, lowest first. The game stores the chosen index itself (preference "Quality");
/// the back-end reads what each level costs: shadow map size, draw distance, particle share, lamps and multisampling.
/// With other than the three default levels the costs scale by <see cref="Fraction"/>.
/// </summary>
public sealed class QualitySettings
{
    public const string PreferenceKey = "Quality";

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

    /// <summary>Texels along each side of the sun's shadow map; 0 means blob shadows under each caster instead.</summary>
    public int ShadowMapSize => SizeFor(_level);

    /// <summary>Metres the sun's shadow map covers around the camera's view.</summary>
    public float ShadowDistance => 40f + 30f * Fraction;

    /// <summary>Metres the camera sees; fog thickens so that things fade out before they are cut off.</summary>
    public float DrawDistance => 260f + 440f * Fraction;

    /// <summary>Share of emitted particles kept: fewer puffs on weak machines.</summary>
    public float ParticleScale => 0.4f + 0.6f * Fraction;

    /// <summary>Lamps drawn at once, nearest the camera first: even the lowest level keeps a pair of headlights.</summary>
    public int PointLights => _level == 0 ? 2 : Fraction < 1f ? 3 : 4;

    /// <summary>Samples per pixel of the window's multisampling: 4 at the top level, else none.</summary>
    public int Multisamples => MultisamplesAt(_level);

    /// <summary>Multisampling of a given level, for the window that must be opened before any level is set.</summary>
    public int MultisamplesAt(int level) => Math.Clamp(level, 0, _names.Length - 1) == _names.Length - 1 ? 4 : 0;

    /// <summary>The level a warm-up is drawn at: the middle one.</summary>
    public int WarmUpLevel => (_names.Length - 1) / 2;

    /// <summary>Frame time to stay under so a level holds 60 frames a second, with room for busier moments.</summary>
    public const double FrameBudgetMs = 15.0;

    /// <summary>
    /// The highest level expected to hold 60 frames a second, from the mean frame time measured at
    /// <see cref="WarmUpLevel"/>: the top level costs about 1.6 times as much (multisampling, a larger shadow
    /// map), the bottom one about 0.7 times. A bad measurement (not positive, not a number) gives the lowest level.
    /// </summary>
    public int LevelForWarmUp(double warmUpFrameMs)
    {
        if (!(warmUpFrameMs > 0) || double.IsInfinity(warmUpFrameMs)) return 0;
        for (int level = _names.Length - 1; level > 0; level--)
        {
            double cost = level > WarmUpLevel ? 1.6 : level == WarmUpLevel ? 1.0 : 0.7;
            if (warmUpFrameMs * cost <= FrameBudgetMs) return level;
        }
        return 0;
    }

    private int SizeFor(int level)
    {
        if (level <= 0 && _names.Length > 1) return 0;
        float f = _names.Length > 1 ? level / (float)(_names.Length - 1) : 1f;
        return f >= 1f ? 2048 : 1024;
    }
}

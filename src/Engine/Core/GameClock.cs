namespace CrumpleZone.Engine;

/// <summary>
/// Game time advances by the real frame time (capped against hitches) times <see cref="TimeScale"/>; physics
/// steps of <see cref="FixedDeltaTime"/> game seconds follow it. Inside a physics step
/// <see cref="Time"/> and <see cref="DeltaTime"/> report the step's own values.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>
    /// Slack for "has this moment come": 0.02 s steps are not exact in binary, and a 0.5 s wait must end
    /// on the 25th step, not the 26th.
    /// </summary>
    public const double Epsilon = 1e-6;

    private double _time;
    private double _fixedTime;
    private double _realtime;
    private float _deltaTime;
    private float _unscaledDeltaTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    internal double _accumulator;

    public float Time => InFixedStep ? (float)_fixedTime : (float)_time;
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public float FixedTime => (float)_fixedTime;
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime => _unscaledDeltaTime;
    public float RealtimeSinceStartup => (float)_realtime;
    public double RealtimeAsDouble => _realtime;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest real frame the game catches up on; a slower frame makes the game run slower instead.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Cap on physics steps per frame so a slow step cannot snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 10;

    /// <summary>Game speed: 1 normal, 0 pauses everything that runs on game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                Log.Error($"[Clock] Time scale {value} refused");
                return;
            }
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value < 1e-4f)
            {
                Log.Error($"[Clock] Physics step {value} refused");
                return;
            }
            _fixedDeltaTime = value;
        }
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        _realtime += realDelta;
        _unscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        _deltaTime = _unscaledDeltaTime * _timeScale;
        _time += _deltaTime;
        _accumulator += _deltaTime;
    }

    /// <summary>Takes one step from the accumulator when one is due.</summary>
    /// <summary>True once game time has reached the moment, within <see cref="Epsilon"/>.</summary>
    public bool HasReached(double moment) => TimeAsDouble + Epsilon >= moment;

    internal bool TryBeginStep(int stepsSoFar)
    {
        if (_accumulator + Epsilon < _fixedDeltaTime) return false;
        if (stepsSoFar >= MaxStepsPerFrame)
        {
            _accumulator = Math.Min(_accumulator, _fixedDeltaTime * 0.999);
            return false;
        }
        _accumulator -= _fixedDeltaTime;
        _fixedTime += _fixedDeltaTime;
        InFixedStep = true;
        return true;
    }
}

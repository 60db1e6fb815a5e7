using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>The level's own clock in game time: runs from the level's start (or a race's green light) to its end.</summary>
public sealed class LevelStopwatch : Component
{
    [NonSerialized] private float _start;
    [NonSerialized] private float? _stopped;

    public float Elapsed => (_stopped ?? Clock.Time) - _start;

    public bool Running => _stopped is null;

    protected override void Start()
    {
        base.Start();
        Restart();
    }

    public void Restart()
    {
        _start = Clock.Time;
        _stopped = null;
    }

    public float Stop()
    {
        _stopped ??= Clock.Time;
        return Elapsed;
    }
}

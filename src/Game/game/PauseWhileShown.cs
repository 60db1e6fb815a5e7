using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// On a menu panel: the game stands still while the panel shows, however it was opened (a button or Escape), and
/// runs on at the speed it had once the panel closes.
/// </summary>
public sealed class PauseWhileShown : Component
{
    [NonSerialized] private float _resumeScale = 1;
    [NonSerialized] private bool _paused;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_paused) return;
        _resumeScale = Clock.TimeScale > 0 ? Clock.TimeScale : 1;
        _paused = true;
        Clock.TimeScale = 0;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_paused) return;
        _paused = false;
        // A scene change from the panel sets its own speed; only a pause still in force is lifted.
        if (Clock.TimeScale == 0) Clock.TimeScale = _resumeScale;
    }
}

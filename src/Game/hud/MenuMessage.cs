using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>A short note to the player on a label of its own object: shown for a few seconds, then hidden again.</summary>
public sealed class MenuMessage : Component
{
    public float ShowSeconds = 3.5f;

    [NonSerialized] private Text? _label;
    [NonSerialized] private float _left;

    public string Shown => _label != null && _left > 0 ? _label.Value : "";

    protected override void Awake()
    {
        base.Awake();
        _label = GetComponent<Text>();
        if (_label != null) _label.Enabled = false;
    }

    public void Show(string message)
    {
        if (_label == null) return;
        _label.Value = message;
        _label.Enabled = true;
        _left = ShowSeconds;
    }

    protected override void Update()
    {
        base.Update();
        if (_left <= 0) return;
        // Real time: a message must go away in a paused game too.
        _left -= Clock.UnscaledDeltaTime;
        if (_left <= 0 && _label != null) _label.Enabled = false;
    }
}

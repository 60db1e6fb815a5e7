using CrumpleZone.Engine;
using CrumpleZone.Game.Player;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// Presses its on-screen button when the input action <see cref="Action"/> goes down, and shows the action's
/// key after <see cref="Caption"/> so the player knows it. It lives on the button, so it works only while the
/// button shows; a paused game takes no shortcuts.
/// </summary>
public sealed class ButtonShortcut : Component
{
    public string Action = "";
    /// <summary>The button's words; the key is read from the live bindings each time the button appears.</summary>
    public string Caption = "";

    [NonSerialized] private Button? _button;

    protected override void Awake()
    {
        base.Awake();
        _button = GetComponent<Button>();
        if (_button == null || Action.Length == 0)
        {
            Log.Error($"[ButtonShortcut] \"{Name}\" needs a Button and an action");
            Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_button == null || Caption.Length == 0) return;
        if (GetComponentInChildren<Text>(includeInactive: true) is not { } text) return;
        var keys = World.Input.Bindings.FindButton(Action)?.KeyList;
        // A touch screen has no keys to name.
        text.Value = World.Platform.IsMobilePlatform || keys is not { Count: > 0 } ? Caption : $"{Caption}  ({ControlsTable.KeyName(keys[0])})";
    }

    protected override void Update()
    {
        base.Update();
        if (Clock.TimeScale <= 0 || !_button!.Interactable) return;
        if (World.Input.GetButtonDown(Action)) _button.OnClick.Invoke();
    }
}

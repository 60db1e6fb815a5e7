/*
 * Works as a small state machine around _waitingRow, where -1 means idle and any other value is
 * the row being rebound. Capture starts the wait, Update polls the input while it lasts, and the
 * reserved key, an accepted control, a reset or reopening the page ends it. A rebind is made on a
 * clone of the live bindings and goes through Apply, which saves it before Refresh rereads the
 * captions. Rows, KeyButtons and PadButtons share one index.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Player;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// The settings' controls page: a line per action with its key and gamepad button. Clicking one waits for the
/// new key (or pad button; Escape cancels), swaps it with whatever held it, and writes the bindings file at
/// once; reset puts the shipped bindings back.
/// </summary>
public sealed class ControlsPage : Component
{
    public ControlRow[] Rows = ControlsTable.Rows;
    /// <summary>Per row, the button showing its keys and the one showing its gamepad control.</summary>
    public Button?[] KeyButtons = [];
    public Button?[] PadButtons = [];
    public Text? Status;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    [NonSerialized] private int _waitingRow = -1;
    [NonSerialized] private bool _waitingForPad;
    /// <summary>
    /// Button states at the last reading, indexed like AllPadButtons; a press is a button held now
    /// but not then.
    /// </summary>
    [NonSerialized] private readonly bool[] _padHeld = new bool[Enum.GetValues<GamepadButton>().Length];

    public bool IsWaiting => _waitingRow >= 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        _waitingRow = -1;
        Refresh();
    }

    /// <summary>Starts waiting for the row's new key, or with <paramref name="pad"/> its new gamepad button.</summary>
    public void Capture(int row, bool pad)
    {
        // The unsigned cast rejects negative rows too, as -1 becomes a huge number. Axis rows take
        // no gamepad button.
        if ((uint)row >= (uint)Rows.Length || (pad && Rows[row].IsAxis)) return;
        _waitingRow = row;
        _waitingForPad = pad;
        // Records what is already held, so a button that is down when the wait starts counts only
        // after being released and pressed again.
        ReadPad(World.Input);
        SetCaption(pad ? PadButtons : KeyButtons, row, pad ? "press a button" : "press a key");
        Say($"{(pad ? "Press the gamepad button" : "Press the key")} for {Rows[row].Label} (Esc cancels)");
    }

    public void ResetToDefaults()
    {
        _waitingRow = -1;
        World.SaveInputBindings(GameActions.DefaultBindings());
        Refresh();
        Say("Every control is back to its default");
    }

    protected override void Update()
    {
        base.Update();
        if (_waitingRow < 0) return;
        var input = World.Input;
        if (input.GetKeyDown(ControlsTable.Reserved))
        {
            _waitingRow = -1;
            Refresh();
            Say("Nothing changed");
            return;
        }
        var row = Rows[_waitingRow];
        if (_waitingForPad)
        {
            if (PadPressed(input) is not { } button) return;
            // Editing a clone leaves the live bindings untouched if the rebind is refused; the
            // page then keeps waiting.
            var bindings = input.Bindings.Clone();
            if (ControlsTable.RebindPad(bindings, row, button)) Apply(bindings, $"{row.Label} is now {ControlsTable.PadName(button)} on the gamepad");
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            var bindings = input.Bindings.Clone();
            // A refused key does not end the search, since another key may have gone down in the
            // same frame.
            if (!ControlsTable.RebindKey(bindings, row, key)) continue;
            Apply(bindings, $"{row.Label} is now {ControlsTable.KeyName(key)}");
            return;
        }
    }

    private void Apply(InputBindings bindings, string note)
    {
        _waitingRow = -1;
        // Must come before Refresh, which takes its captions from World.Input.Bindings.
        World.SaveInputBindings(bindings);
        Refresh();
        Say(note);
    }

    private GamepadButton? PadPressed(InputState input)
    {
        GamepadButton? pressed = null;
        for (int i = 0; i < AllPadButtons.Length; i++)
        {
            bool held = input.GetGamepadButton(AllPadButtons[i]);
            // The first new press in enum order wins, but the loop runs on so that the held state
            // of the remaining buttons stays current.
            if (held && !_padHeld[i] && pressed is null) pressed = AllPadButtons[i];
            _padHeld[i] = held;
        }
        return pressed;
    }

    private void ReadPad(InputState input)
    {
        for (int i = 0; i < AllPadButtons.Length; i++) _padHeld[i] = input.GetGamepadButton(AllPadButtons[i]);
    }

    public void Refresh()
    {
        var bindings = World.Input.Bindings;
        for (int i = 0; i < Rows.Length; i++)
        {
            SetCaption(KeyButtons, i, ControlsTable.KeysText(bindings, Rows[i]));
            SetCaption(PadButtons, i, ControlsTable.PadText(bindings, Rows[i]));
        }
    }

    private void Say(string note)
    {
        if (Status != null) Status.Value = note;
    }

    private static void SetCaption(Button?[] buttons, int i, string caption)
    {
        // Rows beyond the array, empty slots and buttons without a text are skipped, so a page may
        // show fewer buttons than rows.
        if (i < buttons.Length && buttons[i]?.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = caption;
    }
}

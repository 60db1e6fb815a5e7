/*
 * Turns polled device state into per-frame input. BeginFrame swaps the current and previous
 * buffers, samples keys, mouse and gamepad, and then derives typed text, touches, named buttons
 * and named axes from those samples. The query methods read the stored results, so a down or up
 * edge holds until the next BeginFrame. Rebind builds the name-to-index maps and the per-binding
 * arrays that the named queries use. Losing window focus makes held inputs sample as released,
 * while the mouse position is still followed.
 */
using System.Numerics;
using System.Text;

namespace CrumpleZone.Engine;

/// <summary>
/// What the player's devices did this frame, as the game reads it. The app calls <see cref="BeginFrame"/> once per
/// rendered frame before the runtime ticks, so physics steps and updates of one frame all see the same input.
/// Screen positions are window pixels, origin at the top-left corner, y growing downwards.
/// Nothing here allocates per frame.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;

    /// <summary>
    /// Sample indexes by key value without a bounds check, so a Key member above Key.Menu would
    /// throw in BeginFrame; raise this bound if one is added.
    /// </summary>
    private const int KeySlots = (int)Key.Menu + 1;
    private const int MouseButtons = 3;
    private const int MouseFingerId = 0;
    private static readonly Key[] _allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    /// <summary>
    /// The count doubles as the index range, which needs the enum values to run from 0 without
    /// gaps.
    /// </summary>
    private static readonly int _padButtons = Enum.GetValues<GamepadButton>().Length;
    private static readonly int _padAxes = Enum.GetValues<GamepadAxis>().Length;

    private bool[] _keys = new bool[KeySlots], _prevKeys = new bool[KeySlots];
    private bool[] _mouse = new bool[MouseButtons], _prevMouse = new bool[MouseButtons];
    private bool[] _pad = new bool[_padButtons], _prevPad = new bool[_padButtons];
    private readonly float[] _padAxisValues = new float[_padAxes];

    private readonly Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _buttonIndex = new(StringComparer.Ordinal);
    private AxisBinding[] _axes = [];
    private ButtonBinding[] _buttons = [];
    /// <summary>
    /// Parallel to _axes: index i is the same axis in each array. Keys and gamepad are kept apart
    /// so that ramping touches just the key part.
    /// </summary>
    private float[] _axisSmooth = [], _axisRaw = [], _axisPad = [];
    private bool[] _buttonHeld = [], _prevButtonHeld = [];
    /// <summary>
    /// Not cleared by Rebind, so a missing name is logged once in the lifetime of this object.
    /// </summary>
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>
    /// Room for the worst frame: 10 new fingers, 10 old ones ending and the mouse finger make 21.
    /// Add relies on this and does no check of its own.
    /// </summary>
    private readonly Touch[] _touches = new Touch[2 * MaxTouches + 1];
    private int _touchCount;
    private readonly TouchPoint[] _fingers = new TouchPoint[MaxTouches], _prevFingers = new TouchPoint[MaxTouches];
    private int _fingerCount, _prevFingerCount;
    /// <summary>
    /// The mouse finger is tracked outside _fingers, so it takes no device finger's place.
    /// </summary>
    private bool _mouseFingerDown;
    private Vector2 _mouseFingerPosition;

    private readonly char[] _typed = new char[64];
    private int _typedCount;
    private bool _anyKeyDown, _anyKey;

    /// <summary>Without bindings no named axis or button exists until <see cref="Rebind"/> gives some.</summary>
    public InputState(InputBindings? bindings = null) => Rebind(bindings ?? new InputBindings());

    public InputBindings Bindings { get; private set; } = null!;

    /// <summary>The --touch mode: the left mouse button acts as finger 0 (began, moved or stationary, ended) in <see cref="Touches"/>.</summary>
    public bool MouseAsTouch { get; set; }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public bool IsGamepadConnected { get; private set; }

    /// <summary>Any key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown => _anyKeyDown;

    public bool AnyKey => _anyKey;

    /// <summary>This frame's touches: fingers down, and fingers lifted or cancelled this frame listed one last time.</summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    public int TouchCount => _touchCount;

    /// <summary>
    /// The unsigned cast folds both bounds into one test: -1 becomes 4294967295 and fails it.
    /// </summary>
    public Touch GetTouch(int index) => (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Text typed this frame, for text fields.</summary>
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    /// <summary>Uses new bindings from the next frame on; axis values restart from 0.</summary>
    public void Rebind(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        Bindings = bindings;
        _axes = bindings.Axes.ToArray();
        _buttons = bindings.Buttons.ToArray();
        _axisIndex.Clear();
        _buttonIndex.Clear();
        // With duplicate names the last binding wins; the earlier one is still updated but can't
        // be reached by name.
        for (int i = 0; i < _axes.Length; i++) _axisIndex[_axes[i].Name] = i;
        for (int i = 0; i < _buttons.Length; i++) _buttonIndex[_buttons[i].Name] = i;
        _axisSmooth = new float[_axes.Length];
        _axisRaw = new float[_axes.Length];
        _axisPad = new float[_axes.Length];
        // Held states restart as false, so a button kept down across a rebind reports
        // GetButtonDown again on the next frame.
        _buttonHeld = new bool[_buttons.Length];
        _prevButtonHeld = new bool[_buttons.Length];
    }

    /// <summary>Reads the devices for a new frame; <paramref name="unscaledDeltaTime"/> drives the axis ramps, so they work while the game is paused.</summary>
    public void BeginFrame(IInputDevice device, float unscaledDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(device);
        device.Poll();
        // A long frame counts as at most 0.1 s, so a hitch can't carry a ramp all the way at
        // ordinary rates; a negative, NaN or infinite time moves nothing.
        float dt = float.IsFinite(unscaledDeltaTime) ? Math.Clamp(unscaledDeltaTime, 0f, 0.1f) : 0f;
        bool focus = device.HasFocus;
        _anyKeyDown = false;
        _anyKey = false;

        (_prevKeys, _keys) = (_keys, _prevKeys);
        // The swap must come first: _prevKeys then holds last frame's states, and the older buffer
        // is overwritten here for every key but None.
        foreach (var key in _allKeys) Sample(_keys, _prevKeys, (int)key, focus && device.IsKeyDown(key));

        (_prevMouse, _mouse) = (_mouse, _prevMouse);
        for (int i = 0; i < MouseButtons; i++) Sample(_mouse, _prevMouse, i, focus && device.IsMouseButtonDown((MouseButton)i));
        var mouse = device.MousePosition;
        // Taken before MousePosition is overwritten. The first frame measures from (0, 0), so its
        // delta is the whole position.
        MouseDelta = mouse - MousePosition;
        MousePosition = mouse;
        MouseWheel = focus ? device.MouseWheel : 0f;

        IsGamepadConnected = device.IsGamepadConnected;
        // A pad that is unplugged while a button is down reads as released, which raises the up
        // edge.
        bool pad = focus && IsGamepadConnected;
        (_prevPad, _pad) = (_pad, _prevPad);
        for (int i = 0; i < _pad.Length; i++) Sample(_pad, _prevPad, i, pad && device.IsGamepadButtonDown((GamepadButton)i));
        for (int i = 0; i < _padAxisValues.Length; i++) _padAxisValues[i] = pad ? SafeAxis(device.GetGamepadAxis((GamepadAxis)i)) : 0f;

        // The derived steps come last because they read this frame's samples: touches need _mouse
        // and MousePosition, buttons and axes need _keys and the pad arrays.
        ReadTyped(device, focus);
        ReadTouches(device, focus);
        UpdateButtons();
        UpdateAxes(dt);
    }

    public float GetAxis(string name)
    {
        if (!FindAxis(name, out int i)) return 0f;
        float keys = _axisSmooth[i], pad = _axisPad[i];
        // The stronger source wins instead of a sum, so using both can't exceed 1: keys 0.4 and
        // pad -0.7 give -0.7. Keys win a tie.
        return MathF.Abs(pad) > MathF.Abs(keys) ? pad : keys;
    }

    /// <summary>Without ramping: keys give −1, 0 or 1; otherwise the gamepad value after its dead zone.</summary>
    public float GetAxisRaw(string name) => FindAxis(name, out int i) ? (_axisRaw[i] != 0 ? _axisRaw[i] : _axisPad[i]) : 0f;

    public bool GetButton(string name) => FindButton(name, out int i) && _buttonHeld[i];

    /// <summary>
    /// Compares the combined state of all bound inputs, so pressing a second bound key while the
    /// first is held is no new press.
    /// </summary>
    public bool GetButtonDown(string name) => FindButton(name, out int i) && _buttonHeld[i] && !_prevButtonHeld[i];

    public bool GetButtonUp(string name) => FindButton(name, out int i) && !_buttonHeld[i] && _prevButtonHeld[i];

    public bool GetKey(Key key) => KeyIn(_keys, key);

    public bool GetKeyDown(Key key) => KeyIn(_keys, key) && !KeyIn(_prevKeys, key);

    public bool GetKeyUp(Key key) => !KeyIn(_keys, key) && KeyIn(_prevKeys, key);

    /// <summary>0 left, 1 right, 2 middle; other numbers read false.</summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButtons && _mouse[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && _mouse[button] && !_prevMouse[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !_mouse[button] && _prevMouse[button];

    public bool GetGamepadButton(GamepadButton button) => (uint)button < (uint)_pad.Length && _pad[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < (uint)_padAxisValues.Length ? _padAxisValues[(int)axis] : 0f;

    /// <summary>
    /// The before buffer must hold last frame's states. The any-key flags accumulate over keys,
    /// mouse and pad, which is why BeginFrame clears them first.
    /// </summary>
    private void Sample(bool[] now, bool[] before, int slot, bool down)
    {
        now[slot] = down;
        _anyKey |= down;
        _anyKeyDown |= down && !before[slot];
    }

    /// <summary>
    /// The finite test is needed because Math.Clamp passes NaN through, and a NaN would then spread
    /// into the axis values.
    /// </summary>
    private static float SafeAxis(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static bool KeyIn(bool[] states, Key key) => (uint)key < KeySlots && states[(int)key];

    private void ReadTyped(IInputDevice device, bool focus)
    {
        _typedCount = 0;
        // Bounded so a device that never returns 0 cannot hang the frame.
        for (int guard = 0; guard < 256; guard++)
        {
            int code = device.ReadTypedCharacter();
            if (code == 0) break;
            // Without focus the codes are still read, but dropped. TryCreate refuses surrogates
            // and values past the Unicode range; control characters such as backspace are not
            // text.
            if (!focus || !Rune.TryCreate(code, out var rune) || Rune.IsControl(rune)) continue;
            // A character needing two chars is dropped whole when one is left, so no half pair is
            // stored. Going on instead of stopping keeps reading the device's remaining codes.
            if (_typedCount + rune.Utf16SequenceLength > _typed.Length) continue;
            _typedCount += rune.EncodeToUtf16(_typed.AsSpan(_typedCount));
        }
    }

    private void ReadTouches(IInputDevice device, bool focus)
    {
        // Entries past the count are stale, so searches of either array must be bounded by its
        // count.
        Array.Copy(_fingers, _prevFingers, _fingerCount);
        _prevFingerCount = _fingerCount;
        _fingerCount = 0;
        _touchCount = 0;

        int count = focus ? Math.Clamp(device.TouchCount, 0, MaxTouches) : 0;
        for (int i = 0; i < count; i++)
        {
            var p = device.GetTouch(i);
            // A repeated id in one frame is ignored; the first report stands.
            if (IndexOf(_fingers, _fingerCount, p.FingerId) >= 0) continue;
            _fingers[_fingerCount++] = p;
            // Matched by id, since a finger's index may shift when another one lifts.
            int before = IndexOf(_prevFingers, _prevFingerCount, p.FingerId);
            if (before < 0)
                Add(p.FingerId, TouchPhase.Began, p.Position, Vector2.Zero);
            else
                AddHeld(p.FingerId, p.Position, _prevFingers[before].Position);
        }
        // Fingers missing from this frame's list are reported at their last known position with
        // zero delta.
        var gone = focus ? TouchPhase.Ended : TouchPhase.Cancelled;
        for (int i = 0; i < _prevFingerCount; i++)
        {
            var p = _prevFingers[i];
            if (IndexOf(_fingers, _fingerCount, p.FingerId) < 0) Add(p.FingerId, gone, p.Position, Vector2.Zero);
        }

        bool wasDown = _mouseFingerDown;
        // Switching MouseAsTouch off during a press also ends the touch.
        _mouseFingerDown = MouseAsTouch && _mouse[(int)MouseButton.Left];
        // Saved before the overwrite to give AddHeld its delta. On release the stored position
        // stays put, so the final touch is where the mouse was last held.
        var previous = _mouseFingerPosition;
        if (_mouseFingerDown) _mouseFingerPosition = MousePosition;
        if (_mouseFingerDown && !wasDown) Add(MouseFingerId, TouchPhase.Began, MousePosition, Vector2.Zero);
        else if (_mouseFingerDown) AddHeld(MouseFingerId, MousePosition, previous);
        else if (wasDown) Add(MouseFingerId, focus ? TouchPhase.Ended : TouchPhase.Cancelled, _mouseFingerPosition, Vector2.Zero);
    }

    /// <summary>
    /// Exact comparison: a move from (100, 50) to (103, 50) is Moved with delta (3, 0), and any
    /// smaller change counts as well.
    /// </summary>
    private void AddHeld(int id, Vector2 now, Vector2 before) =>
        Add(id, now == before ? TouchPhase.Stationary : TouchPhase.Moved, now, now - before);

    private void Add(int id, TouchPhase phase, Vector2 position, Vector2 delta) =>
        _touches[_touchCount++] = new Touch(id, phase, position, delta);

    private static int IndexOf(TouchPoint[] points, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (points[i].FingerId == id) return i;
        return -1;
    }

    private void UpdateButtons()
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            var b = _buttons[i];
            bool held = false;
            foreach (var k in b.KeyList) held |= KeyIn(_keys, k);
            foreach (var g in b.GamepadButtons) held |= GetGamepadButton(g);
            // Must run before the new state is stored, or the down and up edges would vanish.
            _prevButtonHeld[i] = _buttonHeld[i];
            _buttonHeld[i] = held;
        }
    }

    private void UpdateAxes(float dt)
    {
        for (int i = 0; i < _axes.Length; i++)
        {
            var a = _axes[i];
            // Opposite keys held together cancel to 0, and the value then falls back at the
            // Gravity rate.
            int target = (AnyHeld(a.PositiveKeys) ? 1 : 0) - (AnyHeld(a.NegativeKeys) ? 1 : 0);
            _axisRaw[i] = target;

            float v = _axisSmooth[i];
            if (target != 0)
            {
                // With Snap, reversing starts from 0: at -0.6 with target 1 the value jumps to 0
                // before this frame's step. Without it the value travels back through zero.
                if (a.Snap && v * target < 0) v = 0;
                // Sensitivity is units per second: 3 at a dt of 0.02 moves 0.06 per frame,
                // reaching 1 in about a third of a second.
                v = MoveTowards(v, target, a.Sensitivity * dt);
            }
            else
            {
                v = MoveTowards(v, 0, a.Gravity * dt);
            }
            _axisSmooth[i] = v;

            float pad = 0;
            foreach (var input in a.GamepadAxes)
            {
                float raw = GetGamepadAxis(input.Axis);
                // Bound axes add up, so 0.8 and an inverted 0.3 give 0.5. The sum is clamped
                // before the dead zone is applied.
                pad += input.Inverted ? -raw : raw;
            }
            _axisPad[i] = ApplyDeadZone(Math.Clamp(pad, -1f, 1f), a.DeadZone);
        }
    }

    private bool AnyHeld(List<Key> keys)
    {
        foreach (var k in keys)
            if (KeyIn(_keys, k)) return true;
        return false;
    }

    /// <summary>Rescaled past the dead zone so the value still reaches 1 at full deflection.</summary>
    private static float ApplyDeadZone(float v, float deadZone)
    {
        float size = MathF.Abs(v);
        if (size <= deadZone) return 0f;
        // With dead zone 0.2, an input of -0.6 gives 0.4 / 0.8 = 0.5, returned as -0.5. A dead
        // zone of 1 can't divide by zero, as the clamped input has already returned 0.
        return MathF.CopySign((size - deadZone) / (1f - deadZone), v);
    }

    /// <summary>
    /// Lands on the target when it is within one step, so it can't overshoot: 0.97 towards 1 by
    /// 0.06 gives 1.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.CopySign(maxStep, target - current);

    private bool FindAxis(string name, out int index)
    {
        // On a miss the index is set to 0, which may be a real axis, so callers must test the
        // result first.
        if (_axisIndex.TryGetValue(name, out index)) return true;
        ReportUnknown("axis", name);
        return false;
    }

    private bool FindButton(string name, out int index)
    {
        if (_buttonIndex.TryGetValue(name, out index)) return true;
        ReportUnknown("button", name);
        return false;
    }

    private void ReportUnknown(string kind, string name)
    {
        // Add returns false for a name already seen, which keeps a query repeated each frame from
        // flooding the log. The kind prefix separates an axis from a button of the same name.
        if (_reportedUnknown.Add(kind + ":" + name)) Log.Error($"[Input] There is no {kind} named \"{name}\"; it reads as not pressed");
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using Raylib_cs;
using EngineMouseButton = CrumpleZone.Engine.MouseButton;
using EngineGamepadButton = CrumpleZone.Engine.GamepadButton;
using EngineGamepadAxis = CrumpleZone.Engine.GamepadAxis;
using RaylibGamepadButton = Raylib_cs.GamepadButton;
using RaylibGamepadAxis = Raylib_cs.GamepadAxis;

namespace CrumpleZone.App;

/// <summary>
/// The keyboard, mouse and first gamepad through raylib. Gamepads use the mapping database GLFW carries, so
/// common pads need no set-up. On the desktop raylib mirrors the mouse as touch point 0 (GLFW has no touch
/// input), so touches are only read when <see cref="ReadsTouches"/> is set; the --touch mode gets its finger
/// from <see cref="InputState.MouseAsTouch"/> instead.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private const int Pad = 0;

    private readonly bool[] _tapped = new bool[(int)Key.Menu + 1];
    private readonly X11ButtonTaps _clicks = new();

    public bool ReadsTouches { get; init; }

    public bool HasFocus => Raylib.IsWindowFocused();

    /// <summary>
    /// Raylib reports a key pressed and released between two frames as never down; its queue of pressed keys
    /// still has it, so such a tap counts as down for one frame (clicks likewise, through the display's raw events).
    /// </summary>
    public void Poll()
    {
        _clicks.Poll();
        Array.Clear(_tapped);
        for (int guard = 0; guard < 64; guard++)
        {
            int code = (int)Raylib.GetKeyPressed();
            if (code == 0) break;
            if ((uint)code < (uint)_tapped.Length) _tapped[code] = true;
        }
    }

    public bool IsKeyDown(Key key) => Raylib.IsKeyDown(ToRaylib(key)) || ((uint)key < (uint)_tapped.Length && _tapped[(int)key]);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <summary>A click shorter than a frame counts as down for one frame, as a key tap does.</summary>
    public bool IsMouseButtonDown(EngineMouseButton button) =>
        Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)(int)button) || (_clicks.WasTapped((int)button) && PointerInWindow());

    private static bool PointerInWindow()
    {
        var p = Raylib.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }

    public void Dispose() => _clicks.Dispose();

    public float MouseWheel => Raylib.GetMouseWheelMove();

    public bool IsGamepadConnected => Raylib.IsGamepadAvailable(Pad);

    public float GetGamepadAxis(EngineGamepadAxis axis) => FromRaylibAxis(axis, Raylib.GetGamepadAxisMovement(Pad, ToRaylib(axis)));

    public bool IsGamepadButtonDown(EngineGamepadButton button) => Raylib.IsGamepadButtonDown(Pad, ToRaylib(button));

    public int TouchCount => ReadsTouches ? Raylib.GetTouchPointCount() : 0;

    public TouchPoint GetTouch(int index) => new(Raylib.GetTouchPointId(index), Raylib.GetTouchPosition(index));

    public int ReadTypedCharacter() => Raylib.GetCharPressed();

    /// <summary>Our key codes are raylib's (both are GLFW's).</summary>
    internal static KeyboardKey ToRaylib(Key key) => (KeyboardKey)(int)key;

    internal static RaylibGamepadAxis ToRaylib(EngineGamepadAxis axis) => axis switch
    {
        EngineGamepadAxis.LeftX => RaylibGamepadAxis.LeftX,
        EngineGamepadAxis.LeftY => RaylibGamepadAxis.LeftY,
        EngineGamepadAxis.RightX => RaylibGamepadAxis.RightX,
        EngineGamepadAxis.RightY => RaylibGamepadAxis.RightY,
        EngineGamepadAxis.LeftTrigger => RaylibGamepadAxis.LeftTrigger,
        _ => RaylibGamepadAxis.RightTrigger,
    };

    /// <summary>Raylib's sticks point y down and its triggers rest at −1; ours point up and rest at 0.</summary>
    internal static float FromRaylibAxis(EngineGamepadAxis axis, float value) => axis switch
    {
        EngineGamepadAxis.LeftY or EngineGamepadAxis.RightY => -value,
        EngineGamepadAxis.LeftTrigger or EngineGamepadAxis.RightTrigger => Math.Clamp((value + 1f) * 0.5f, 0f, 1f),
        _ => value,
    };

    internal static RaylibGamepadButton ToRaylib(EngineGamepadButton button) => button switch
    {
        EngineGamepadButton.South => RaylibGamepadButton.RightFaceDown,
        EngineGamepadButton.East => RaylibGamepadButton.RightFaceRight,
        EngineGamepadButton.West => RaylibGamepadButton.RightFaceLeft,
        EngineGamepadButton.North => RaylibGamepadButton.RightFaceUp,
        EngineGamepadButton.LeftBumper => RaylibGamepadButton.LeftTrigger1,
        EngineGamepadButton.RightBumper => RaylibGamepadButton.RightTrigger1,
        EngineGamepadButton.Back => RaylibGamepadButton.MiddleLeft,
        EngineGamepadButton.Start => RaylibGamepadButton.MiddleRight,
        EngineGamepadButton.LeftStick => RaylibGamepadButton.LeftThumb,
        EngineGamepadButton.RightStick => RaylibGamepadButton.RightThumb,
        EngineGamepadButton.DpadUp => RaylibGamepadButton.LeftFaceUp,
        EngineGamepadButton.DpadDown => RaylibGamepadButton.LeftFaceDown,
        EngineGamepadButton.DpadLeft => RaylibGamepadButton.LeftFaceLeft,
        EngineGamepadButton.DpadRight => RaylibGamepadButton.LeftFaceRight,
        _ => RaylibGamepadButton.Unknown,
    };
}

using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// The raw state of the player's devices, polled once per frame by <see cref="InputState.BeginFrame"/>.
/// Screen positions are window pixels with the origin at the top-left corner and y growing downwards.
/// </summary>
public interface IInputDevice
{
    /// <summary>Called once at the start of each frame, before any state below is read.</summary>
    void Poll();

    /// <summary>False while the window is in the background: every key and button reads released and touches are cancelled.</summary>
    bool HasFocus { get; }

    bool IsKeyDown(Key key);

    Vector2 MousePosition { get; }

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Wheel movement since the last poll, in notches; positive is away from the player.</summary>
    float MouseWheel { get; }

    bool IsGamepadConnected { get; }

    /// <summary>In the ranges documented on <see cref="GamepadAxis"/>; 0 when no gamepad is connected.</summary>
    float GetGamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonDown(GamepadButton button);

    int TouchCount { get; }

    TouchPoint GetTouch(int index);

    /// <summary>The next character typed since the last poll as a Unicode code point, or 0 when there is none left.</summary>
    int ReadTypedCharacter();
}

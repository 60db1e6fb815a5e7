/*
 * Stands in for real hardware: a test edits the collections and properties, and the input code
 * under test reads them back through IInputDevice when it begins a frame.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Tests.Engine.Input;

/// <summary>A device the test sets by hand between frames.</summary>
public sealed class FakeInputDevice : IInputDevice
{
    public readonly HashSet<Key> Keys = new();
    public readonly HashSet<MouseButton> MouseButtons = new();
    public readonly HashSet<GamepadButton> PadButtons = new();
    public readonly Dictionary<GamepadAxis, float> PadAxes = new();
    public readonly List<TouchPoint> Fingers = new();
    public readonly Queue<int> Typed = new();

    public bool HasFocus { get; set; } = true;
    public void Poll() { }
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool IsGamepadConnected { get; set; }
    public bool IsKeyDown(Key key) => Keys.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => MouseButtons.Contains(button);
    /// <summary>
    /// An axis that was not set reads 0; IsGamepadConnected is not consulted, so the caller must
    /// check it.
    /// </summary>
    public float GetGamepadAxis(GamepadAxis axis) => PadAxes.GetValueOrDefault(axis);
    public bool IsGamepadButtonDown(GamepadButton button) => PadButtons.Contains(button);
    public int TouchCount => Fingers.Count;
    public TouchPoint GetTouch(int index) => Fingers[index];
    /// <summary>
    /// Each call takes one character off the queue; 0 says it is empty.
    /// </summary>
    public int ReadTypedCharacter() => Typed.Count > 0 ? Typed.Dequeue() : 0;
}

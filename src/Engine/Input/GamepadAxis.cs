namespace CrumpleZone.Engine;

/// <summary>
/// Gamepad axes. Sticks run −1..1 with right and up positive; triggers run 0 (released) to 1 (fully pressed).
/// Back-ends convert their device's ranges to these.
/// </summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

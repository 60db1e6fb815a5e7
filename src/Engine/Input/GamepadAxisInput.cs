namespace CrumpleZone.Engine;

/// <summary>A gamepad axis feeding a named axis; an inverted one counts negatively (a brake trigger on a throttle axis).</summary>
public readonly record struct GamepadAxisInput(GamepadAxis Axis, bool Inverted = false)
{
    public override string ToString() => Inverted ? "-" + Axis : Axis.ToString();
}

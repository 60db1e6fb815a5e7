using CrumpleZone.Engine;

namespace CrumpleZone.Game.Player;

/// <summary>
/// The game's named axes and buttons, which the bindings file uses too, and the keys and gamepad controls they
/// start with. The engine only knows that an action of some name is bound to keys.
/// </summary>
public static class GameActions
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Pitch = "Pitch";

    public const string NextGear = "NextGear";
    public const string PrevGear = "PrevGear";
    public const string ConnectTrailer = "ConnectTrailer";
    public const string ChangeView = "ChangeView";
    public const string HandBrake = "HandBrake";
    public const string Boost = "Boost";
    public const string SwitchLights = "SwitchLights";
    public const string LeftTurn = "LeftTurn";
    public const string RightTurn = "RightTurn";
    public const string AlarmTurn = "AlarmTurn";
    /// <summary>Fires the catapult the car stands on, as its on-screen button does.</summary>
    public const string Launch = "Launch";

    public const string Cancel = "Cancel";
    public const string Menu = "Menu";
    public const string Help = "Help";
    public const string ResetCar = "ResetCar";
    public const string RestartScene = "RestartScene";
    public const string NextCar = "NextCar";
    public const string TimeScaleUp = "TimeScaleUp";
    public const string TimeScaleDown = "TimeScaleDown";

    /// <summary>The shipped bindings, fresh per call so a caller may change them.</summary>
    public static InputBindings DefaultBindings()
    {
        var b = new InputBindings();
        // Keyboard steering winds on over a quarter of a second and lets go twice as fast.
        b.Axes.Add(new AxisBinding(Horizontal) { Sensitivity = 4, Gravity = 8 }
            .Keys(Key.A, Key.D).Keys(Key.Left, Key.Right).Pad(GamepadAxis.LeftX));
        b.Axes.Add(new AxisBinding(Vertical).Keys(Key.S, Key.W).Keys(Key.Down, Key.Up)
            .Pad(GamepadAxis.RightTrigger).Pad(GamepadAxis.LeftTrigger, inverted: true));
        b.Axes.Add(new AxisBinding(Pitch).Keys(Key.K, Key.I).Keys(Key.Keypad2, Key.Keypad8).Pad(GamepadAxis.RightY));
        b.Buttons.Add(new ButtonBinding(HandBrake).Keys(Key.Space).Pad(GamepadButton.South));
        b.Buttons.Add(new ButtonBinding(Boost).Keys(Key.LeftShift).Pad(GamepadButton.West));
        b.Buttons.Add(new ButtonBinding(NextGear).Keys(Key.E).Pad(GamepadButton.RightBumper));
        b.Buttons.Add(new ButtonBinding(PrevGear).Keys(Key.Q).Pad(GamepadButton.LeftBumper));
        b.Buttons.Add(new ButtonBinding(ChangeView).Keys(Key.C).Pad(GamepadButton.North));
        b.Buttons.Add(new ButtonBinding(ConnectTrailer).Keys(Key.T).Pad(GamepadButton.East));
        b.Buttons.Add(new ButtonBinding(SwitchLights).Keys(Key.L).Pad(GamepadButton.DpadUp));
        b.Buttons.Add(new ButtonBinding(LeftTurn).Keys(Key.Z).Pad(GamepadButton.DpadLeft));
        b.Buttons.Add(new ButtonBinding(RightTurn).Keys(Key.X).Pad(GamepadButton.DpadRight));
        b.Buttons.Add(new ButtonBinding(AlarmTurn).Keys(Key.H).Pad(GamepadButton.DpadDown));
        // Every face button drives the car already; the right stick only tilts it in the air.
        b.Buttons.Add(new ButtonBinding(Launch).Keys(Key.Enter).Pad(GamepadButton.RightStick));
        b.Buttons.Add(new ButtonBinding(ResetCar).Keys(Key.R).Pad(GamepadButton.Back));
        b.Buttons.Add(new ButtonBinding(Menu).Keys(Key.Escape).Pad(GamepadButton.Start));
        b.Buttons.Add(new ButtonBinding(Cancel).Keys(Key.Escape).Pad(GamepadButton.Start));
        b.Buttons.Add(new ButtonBinding(Help).Keys(Key.F1));
        b.Buttons.Add(new ButtonBinding(RestartScene).Keys(Key.F3));
        b.Buttons.Add(new ButtonBinding(NextCar).Keys(Key.N));
        b.Buttons.Add(new ButtonBinding(TimeScaleUp).Keys(Key.KeypadPlus));
        b.Buttons.Add(new ButtonBinding(TimeScaleDown).Keys(Key.KeypadMinus));
        return b;
    }

    /// <summary>Gives the runtime the game's bindings: the player's bindings file over these defaults.</summary>
    public static void Install(Runtime runtime) => runtime.UseInputBindings(DefaultBindings());
}

namespace CrumpleZone.Engine;

/// <summary>Every named axis and button with what drives it. <see cref="CreateDefault"/> gives the shipped bindings.</summary>
public sealed class InputBindings
{
    public List<AxisBinding> Axes { get; } = new();
    public List<ButtonBinding> Buttons { get; } = new();

    public AxisBinding? FindAxis(string name) => Axes.Find(a => a.Name == name);

    public ButtonBinding? FindButton(string name) => Buttons.Find(b => b.Name == name);

    /// <summary>Adds the binding, or replaces the one of the same name in place.</summary>
    public void Set(AxisBinding axis)
    {
        int i = Axes.FindIndex(a => a.Name == axis.Name);
        if (i >= 0) Axes[i] = axis; else Axes.Add(axis);
    }

    public void Set(ButtonBinding button)
    {
        int i = Buttons.FindIndex(b => b.Name == button.Name);
        if (i >= 0) Buttons[i] = button; else Buttons.Add(button);
    }

    public InputBindings Clone()
    {
        var copy = new InputBindings();
        foreach (var a in Axes) copy.Axes.Add(a.Clone());
        foreach (var b in Buttons) copy.Buttons.Add(b.Clone());
        return copy;
    }

    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        // Keyboard steering winds on over a quarter of a second and lets go twice as fast.
        b.Axes.Add(new AxisBinding(InputNames.Horizontal) { Sensitivity = 4, Gravity = 8 }
            .Keys(Key.A, Key.D).Keys(Key.Left, Key.Right).Pad(GamepadAxis.LeftX));
        b.Axes.Add(new AxisBinding(InputNames.Vertical).Keys(Key.S, Key.W).Keys(Key.Down, Key.Up)
            .Pad(GamepadAxis.RightTrigger).Pad(GamepadAxis.LeftTrigger, inverted: true));
        b.Axes.Add(new AxisBinding(InputNames.Pitch).Keys(Key.K, Key.I).Keys(Key.Keypad2, Key.Keypad8).Pad(GamepadAxis.RightY));

        b.Buttons.Add(new ButtonBinding(InputNames.HandBrake).Keys(Key.Space).Pad(GamepadButton.South));
        b.Buttons.Add(new ButtonBinding(InputNames.Boost).Keys(Key.LeftShift).Pad(GamepadButton.West));
        b.Buttons.Add(new ButtonBinding(InputNames.NextGear).Keys(Key.E).Pad(GamepadButton.RightBumper));
        b.Buttons.Add(new ButtonBinding(InputNames.PrevGear).Keys(Key.Q).Pad(GamepadButton.LeftBumper));
        b.Buttons.Add(new ButtonBinding(InputNames.ChangeView).Keys(Key.C).Pad(GamepadButton.North));
        b.Buttons.Add(new ButtonBinding(InputNames.ConnectTrailer).Keys(Key.T).Pad(GamepadButton.East));
        b.Buttons.Add(new ButtonBinding(InputNames.SwitchLights).Keys(Key.L).Pad(GamepadButton.DpadUp));
        b.Buttons.Add(new ButtonBinding(InputNames.LeftTurn).Keys(Key.Z).Pad(GamepadButton.DpadLeft));
        b.Buttons.Add(new ButtonBinding(InputNames.RightTurn).Keys(Key.X).Pad(GamepadButton.DpadRight));
        b.Buttons.Add(new ButtonBinding(InputNames.AlarmTurn).Keys(Key.H).Pad(GamepadButton.DpadDown));
        b.Buttons.Add(new ButtonBinding(InputNames.ResetCar).Keys(Key.R).Pad(GamepadButton.Back));
        b.Buttons.Add(new ButtonBinding(InputNames.Menu).Keys(Key.Escape).Pad(GamepadButton.Start));
        b.Buttons.Add(new ButtonBinding(InputNames.Cancel).Keys(Key.Escape).Pad(GamepadButton.Start));
        b.Buttons.Add(new ButtonBinding(InputNames.Help).Keys(Key.F1));
        b.Buttons.Add(new ButtonBinding(InputNames.RestartScene).Keys(Key.F3));
        b.Buttons.Add(new ButtonBinding(InputNames.NextCar).Keys(Key.N));
        b.Buttons.Add(new ButtonBinding(InputNames.TimeScaleUp).Keys(Key.KeypadPlus));
        b.Buttons.Add(new ButtonBinding(InputNames.TimeScaleDown).Keys(Key.KeypadMinus));
        return b;
    }
}

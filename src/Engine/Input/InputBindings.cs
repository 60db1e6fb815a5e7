namespace CrumpleZone.Engine;

/// <summary>Every named axis and button with what drives it; the game supplies its own set as the defaults.</summary>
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
}

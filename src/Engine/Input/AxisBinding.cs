namespace CrumpleZone.Engine;

/// <summary>
/// A named axis: keys that push it towards +1 and −1, and gamepad axes added together.
/// Keys ramp the value: towards the pressed direction at <see cref="Sensitivity"/> units per second, back to 0
/// at <see cref="Gravity"/> units per second, and with <see cref="Snap"/> a reversal starts from 0 at once.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => Name = name;

    public string Name { get; }
    public List<Key> PositiveKeys { get; } = new();
    public List<Key> NegativeKeys { get; } = new();
    public List<GamepadAxisInput> GamepadAxes { get; } = new();
    public float Gravity { get; set; } = 3f;
    public float Sensitivity { get; set; } = 3f;
    public bool Snap { get; set; } = true;

    /// <summary>Gamepad values whose size is below this read 0, so a worn stick does not creep.</summary>
    public float DeadZone { get; set; } = 0.15f;

    public AxisBinding Keys(Key negative, Key positive)
    {
        NegativeKeys.Add(negative);
        PositiveKeys.Add(positive);
        return this;
    }

    public AxisBinding Pad(GamepadAxis axis, bool inverted = false)
    {
        GamepadAxes.Add(new GamepadAxisInput(axis, inverted));
        return this;
    }

    public AxisBinding Clone()
    {
        var copy = new AxisBinding(Name) { Gravity = Gravity, Sensitivity = Sensitivity, Snap = Snap, DeadZone = DeadZone };
        copy.PositiveKeys.AddRange(PositiveKeys);
        copy.NegativeKeys.AddRange(NegativeKeys);
        copy.GamepadAxes.AddRange(GamepadAxes);
        return copy;
    }
}

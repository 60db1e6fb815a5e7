/*
 * Holds the inputs that drive one named button; Keys and Pad append to the lists and return the
 * same object, so calls can be chained.
 */
namespace CrumpleZone.Engine;

/// <summary>A named button: held while any of its keys or gamepad buttons is held.</summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name) => Name = name;

    public string Name { get; }
    public List<Key> KeyList { get; } = new();
    public List<GamepadButton> GamepadButtons { get; } = new();

    public ButtonBinding Keys(params Key[] keys)
    {
        KeyList.AddRange(keys);
        return this;
    }

    public ButtonBinding Pad(params GamepadButton[] buttons)
    {
        GamepadButtons.AddRange(buttons);
        return this;
    }

    /// <summary>
    /// Copies the lists themselves, so editing the copy leaves the source's bindings untouched.
    /// </summary>
    public ButtonBinding Clone()
    {
        var copy = new ButtonBinding(Name);
        copy.KeyList.AddRange(KeyList);
        copy.GamepadButtons.AddRange(GamepadButtons);
        return copy;
    }
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Player;

namespace CrumpleZone.Game.Hud;

/// <summary>The help page's list of every action with its keys and gamepad control, read from the live bindings whenever it opens.</summary>
public sealed class ControlsHelp : Component
{
    /// <summary>Two columns; the first takes the first half of the actions.</summary>
    public Text? List;
    public Text? SecondList;

    protected override void OnEnable()
    {
        base.OnEnable();
        var bindings = World.Input.Bindings;
        int half = (ControlsTable.Rows.Length + 1) / 2;
        if (List != null) List.Value = ControlsTable.HelpText(bindings, 0, SecondList != null ? half : int.MaxValue);
        if (SecondList != null) SecondList.Value = ControlsTable.HelpText(bindings, half);
    }
}

namespace CrumpleZone.Game.Player;

/// <summary>
/// One line of the controls list: what the player does, the action it is bound to, and for an axis which end
/// (+1 or −1; 0 for a button).
/// </summary>
public sealed record ControlRow(string Label, string Action, int AxisEnd = 0)
{
    public bool IsAxis => AxisEnd != 0;
}

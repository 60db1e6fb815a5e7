using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// How the lamp glass on a car is named: role, an underscore, then L or R (head, tail, brake, reverse) or FL, FR,
/// RL, RR (turn), e.g. "HeadLamp_L", "TurnLamp_RR". Every lamp is a direct child of the car's root.
/// </summary>
public static class CarLamps
{
    public const string Head = "HeadLamp", Tail = "TailLamp", Brake = "BrakeLamp", Reverse = "ReverseLamp", Turn = "TurnLamp";

    /// <summary>The lamps of one role on a car, e.g. <c>Find(car, CarLamps.Turn, "L")</c> for both left turn lamps.</summary>
    public static List<GameObject> Find(Transform car, string role, string side = "")
    {
        var found = new List<GameObject>();
        foreach (var child in car.Children)
        {
            string name = child.GameObject.Name;
            if (!name.StartsWith(role + "_", StringComparison.Ordinal)) continue;
            if (side.Length == 0 || name.EndsWith(side, StringComparison.Ordinal)) found.Add(child.GameObject);
        }
        return found;
    }
}

namespace CrumpleZone.Game.Effects;

/// <summary>What the turn signals are doing; <see cref="Alarm"/> is the hazard lights.</summary>
public enum TurnsStates
{
    Off = 0,
    Left = 1,
    Right = 2,
    Alarm = 3,
}

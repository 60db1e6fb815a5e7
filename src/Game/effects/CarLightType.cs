namespace CrumpleZone.Game.Effects;

/// <summary>What a lamp does on the car.</summary>
public enum CarLightType
{
    Main = 0,
    Brake = 1,
    TurnLeft = 2,
    TurnRight = 3,
    Reverse = 4,
}

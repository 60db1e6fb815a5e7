namespace CrumpleZone.Game.Effects;

/// <summary>A world axis, for <see cref="LookAtComponent.UpWorld"/>.</summary>
public enum Direction
{
    up = 0,
    down = 1,
    left = 2,
    right = 3,
    forward = 4,
    back = 5,
}

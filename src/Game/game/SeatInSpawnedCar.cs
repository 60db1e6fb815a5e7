using CrumpleZone.Engine;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// Seats the player in the car the level's <see cref="CarModel"/> spawned, so the car manager does not take a
/// computer-driven car of the level (traffic, a parade) for the player's.
/// </summary>
public sealed class SeatInSpawnedCar : Component
{
    public CarModel? model;

    protected override void Awake()
    {
        base.Awake();
        var manager = GetComponent<GameController>();
        var car = model != null && model.Spawned != null ? model.Spawned.GetComponent<CarController>() : null;
        if (manager != null && car != null) manager.PlayerCar1 = car;
    }
}

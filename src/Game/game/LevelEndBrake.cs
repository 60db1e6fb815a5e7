using CrumpleZone.Engine;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// On a level's end panel (win, lose, time up): when the panel shows, the player's input lets go of the car and
/// the car brakes to a stop and holds there behind the panel.
/// </summary>
public sealed class LevelEndBrake : Component
{
    protected override void OnEnable()
    {
        base.OnEnable();
        var car = GameController.Instance?.PlayerCar1;
        if (car == null) return;
        if (car.CarControl is UserInput input) input.Enabled = false;
        (car.GetComponent<StoppingControl>() ?? car.GameObject.AddComponent<StoppingControl>()).Take(car);
    }
}

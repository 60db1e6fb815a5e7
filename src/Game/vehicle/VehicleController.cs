using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>Base of every vehicle: the body that the car, the motorbike and the trailer build on.</summary>
public class VehicleController : Component
{
}

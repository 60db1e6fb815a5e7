namespace CrumpleZone.Game.Vehicle;

/// <summary>A towed vehicle without an engine. The hitch joint and its behaviour come with the trailer itself.</summary>
public class TrailerController : VehicleController
{
    /// <summary>Hitch to the car, or release when it is null.</summary>
    public virtual void ConnectVehicle(CarController? car) { }
}

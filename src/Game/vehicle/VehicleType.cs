namespace CrumpleZone.Game.Vehicle;

/// <summary>For vehicle set-up only; nothing reads it.</summary>
public enum VehicleType
{
    None = 0,
    Car = 1,
    CarWithTrailer = 2,
    Truck = 3,
    Trailer = 4,
    TruckWithTrailer = 5,
}

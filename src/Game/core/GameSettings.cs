using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Core;

public sealed class GameSettings : DataAsset
{
    public MeasurementSystem EnumMeasurementSystem;

    /// <summary>Templates the car manager can spawn and match by vehicle name.</summary>
    public List<VehicleController> AvailableVehicles = new();
}

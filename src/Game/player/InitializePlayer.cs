using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Player;

/// <summary>
/// Base of everything bound to one vehicle: the rig, the input reader, the chase camera, the dashboard.
/// Derived components extend <see cref="Initialize"/> and may be bound again to another vehicle at any time.
/// </summary>
public class InitializePlayer : Component
{
    public VehicleController? TargetVehicle;

    public VehicleController? Vehicle { get; private set; }
    /// <summary>The bound vehicle when it is a car (the motorbike included).</summary>
    public CarController? Car { get; private set; }
    public bool IsInitialized { get; private set; }

    protected GameController? GameController => GameController.Instance;

    public virtual bool Initialize(VehicleController? vehicle)
    {
        Vehicle = vehicle;
        Car = vehicle as CarController;
        IsInitialized = vehicle != null;
        if (!IsInitialized) Log.Error("Error initialize player: Car is null");
        return IsInitialized;
    }

    public void setTarget(VehicleController tg) => TargetVehicle = tg;

    protected override void Start()
    {
        base.Start();
        if (TargetVehicle != null) Initialize(TargetVehicle);
    }
}

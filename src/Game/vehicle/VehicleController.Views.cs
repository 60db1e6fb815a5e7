namespace CrumpleZone.Game.Vehicle;

// Bounds and the on-screen test need the renderers, which are not in the engine yet.
public partial class VehicleController
{
    public float LastCheckVisibleTime { get; private set; } = float.NegativeInfinity;
    [NonSerialized] private bool _VehicleIsVisible = true;

    /// <summary>Until the renderers arrive every vehicle counts as on screen.</summary>
    public bool VehicleIsVisible => _VehicleIsVisible;

    private void MeasureBounds() { }
}

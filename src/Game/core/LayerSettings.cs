using CrumpleZone.Engine;

namespace CrumpleZone.Game.Core;

/// <summary>Layer masks kept for designers; the game reads none of them.</summary>
public sealed class LayerSettings : DataAsset
{
    public int ResetCarTrigger;
    public int RoadMask;
    public int VehicleMask;
}

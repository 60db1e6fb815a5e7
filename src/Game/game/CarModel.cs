using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// Puts the car selected in the garage into a level, at this object's position, unrotated. This build has no
/// second vehicle package, so there is no player vehicle to deregister from one.
/// </summary>
public sealed class CarModel : Component
{
    public Component?[] carModels = [];

    /// <summary>The car this component spawned, if any.</summary>
    [NonSerialized] public GameObject? Spawned;

    protected override void Awake()
    {
        base.Awake();
        if (SaveManager.instance is not { } manager)
        {
            Log.Error($"[CarModel] No SaveManager to read the selected car from on \"{Name}\"");
            Enabled = false;
            return;
        }
        ChooseCarModel(manager.currentCar);
    }

    public void ChooseCarModel(int _index)
    {
        if ((uint)_index >= (uint)carModels.Length || carModels[_index] is not { } template)
        {
            Log.Error($"[CarModel] \"{Name}\" has no car model {_index}");
            return;
        }
        Spawned = Instantiate(template.GameObject, Transform.Position, Quaternion.Identity);
    }
}

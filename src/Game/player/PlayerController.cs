using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Player;

/// <summary>Root of the player rig: binds itself and every listed part of the rig to the player's car.</summary>
public class PlayerController : InitializePlayer
{
    public enum DeviceType
    {
        ConcoleOrPC = 0,
        Mobile = 1,
    }

    public List<InitializePlayer> InitializeObjects = new();

    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle))
        {
            Destroy(GameObject);
            return false;
        }
        foreach (var part in InitializeObjects)
            if (part != null) part.Initialize(vehicle);
        return true;
    }
}

/*
 * Holds the template references that B.ResourcesSettings hands out; each may be unset, so readers
 * must allow for null.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Core;

/// <summary>Templates spawned at run time.</summary>
public sealed class ResourcesSettings : DataAsset
{
    public PlayerController? PlayerControllerPrefab;
    public PlayerController? PlayerControllerPrefab_ForMobile;
    public GroundDetection? DefaultGroundDetection;
}

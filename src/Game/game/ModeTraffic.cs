using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// Provides the player's car on the ramming road: spawns it on the start line, tags it and binds the scene's
/// player rig to it, and carries the mode's trigger along with it.
/// </summary>
public sealed class ModeTraffic : Component
{
    public static readonly Vector3 SpawnPoint = new(-311.89716f, 876.48f, 410.5f);

    public int i;
    public GameObject[] vehicle = [];
    public InitializePlayer? playerController;
    public Transform? triggerDestoy;

    protected override void Start()
    {
        base.Start();
        if ((uint)i >= (uint)vehicle.Length)
        {
            Log.Error($"[ModeTraffic] \"{Name}\" has no car template {i}");
            return;
        }
        var car = Instantiate(vehicle[i], SpawnPoint, Quaternion.Identity);
        StaticVar.Player = car;
        car.Tag = Tags.Player;
        car.SetActive(true);
        if (playerController != null)
        {
            playerController.TargetVehicle = car.GetComponent<VehicleController>();
            playerController.GameObject.SetActive(true);
        }
        if (triggerDestoy != null) triggerDestoy.SetParent(car.Transform);
    }
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>The playable area: the player's car leaving it is put back at the respawn point, rotation and speed untouched.</summary>
public sealed class RespawnZone : Component
{
    public GameObject? RespawnPoint;

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (!other.CompareTag(Tags.Player)) return;
        if (RespawnPoint == null)
        {
            Log.Error($"[RespawnZone] \"{Name}\" has no RespawnPoint");
            return;
        }
        other.GameObject.Transform.Position = RespawnPoint.Transform.Position;
    }
}

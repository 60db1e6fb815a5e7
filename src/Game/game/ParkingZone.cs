using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>The parking spot: the player's car entering it wins the level and the marker goes.</summary>
public sealed class ParkingZone : Component
{
    public GameObject? WinPanel;
    public GameObject? HUD_Panel;
    public GameObject? Konus;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!other.CompareTag(Tags.Player)) return;
        LevelProgress.Show(WinPanel, true);
        LevelProgress.Show(HUD_Panel, false);
        LevelProgress.Show(Konus, false);
        Destroy(GameObject, 1f);
        UnLockLevel();
    }

    public void UnLockLevel() => LevelProgress.UnLockLevel(World);
}

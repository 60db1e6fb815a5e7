/*
 * A player's entry swaps the HUD for the win panel and stores the unlock through LevelProgress.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>The finish volume: the player's car entering it wins the level.</summary>
public sealed class FinishTrigger : Component
{
    public GameObject? WinPanel;
    public GameObject? HUD_Panel;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        // The tag is read from the entering collider itself, not from its root object.
        if (!other.CompareTag(Tags.Player)) return;
        LevelProgress.Show(WinPanel, true);
        LevelProgress.Show(HUD_Panel, false);
        Destroy(GameObject, 1f);
        UnLockLevel();
    }

    public void UnLockLevel() => LevelProgress.UnLockLevel(World);
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// A volume cars must not fall into: the player falling in loses; the last needed enemy falling in wins.
/// Either way the zone then removes itself, so a level ends here only once.
/// </summary>
public sealed class DeadZone : Component
{
    public GameObject? WinPanel;
    public GameObject? LosePanel;
    public GameObject? HUD_Panel;
    public int CounterEnemyDeath;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        // Removed earlier in this step's reports (a derby's wreck ended the level first): it ends nothing more.
        if (!EngineObject.IsAlive(GameObject)) return;
        if (other.CompareTag(Tags.Player))
        {
            LevelProgress.Show(LosePanel, true);
            LevelProgress.Show(HUD_Panel, false);
            Destroy(GameObject);
        }
        else if (other.CompareTag(Tags.Enemy))
        {
            EnemyDown();
        }
    }

    /// <summary>One needed enemy is out (fallen in, or wrecked as a derby counts it); the last one wins.</summary>
    public void EnemyDown()
    {
        if (!EngineObject.IsAlive(GameObject)) return;
        CounterEnemyDeath--;
        if (CounterEnemyDeath > 0) return;
        LevelProgress.Show(WinPanel, true);
        LevelProgress.Show(HUD_Panel, false);
        UnLockLevel();
        Destroy(GameObject);
    }

    public void UnLockLevel() => LevelProgress.UnLockLevel(World);
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// One of a lap pair: each pass switches this trigger off and its partner on. A trigger whose counter starts at
/// n lets the player through n + 1 times and wins on the pass after that.
/// </summary>
public sealed class RoadTrigger : Component
{
    public GameObject? otherTrigger;
    public int CircleCounter;
    public GameObject? FinishPanel;
    public GameObject? HUD;
    public GameObject? Parking;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!other.CompareTag(Tags.Player)) return;
        int laps = CircleCounter;
        GameObject.SetActive(false);
        if (laps < 0)
        {
            LevelProgress.Show(FinishPanel, true);
            LevelProgress.Show(HUD, false);
            LevelProgress.Show(Parking, false);
            UnLockLevel();
            return;
        }
        LevelProgress.Show(otherTrigger, true);
        CircleCounter--;
    }

    public void UnLockLevel() => LevelProgress.UnLockLevel(World);
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>An obstacle that ends the level on contact with the player's car: the lap can no longer be finished.</summary>
public sealed class ObjectCollision : Component
{
    public GameObject? LoserPanel;
    public GameObject? RoadTrigger;
    public GameObject? HUD;

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        var other = collision.GameObject;
        if (other == null || !other.CompareTag(Tags.Player)) return;
        LevelProgress.Show(LoserPanel, true);
        LevelProgress.Show(RoadTrigger, false);
        LevelProgress.Show(HUD, false);
    }
}

using CrumpleZone.Engine;

namespace CrumpleZone.Game.Game;

/// <summary>A catapult's launch zone: the player's car in it shows the start button and picks this catapult.</summary>
public sealed class OnOffButStartCat : Component
{
    public GameObject? butStart;
    public int nCatapults;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!other.Transform.Root.GameObject.CompareTag("Player")) return;
        if (butStart != null) butStart.SetActive(true);
        VarStatic.nCatapults = nCatapults;
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (!other.Transform.Root.GameObject.CompareTag("Player")) return;
        if (butStart != null) butStart.SetActive(false);
    }
}

using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>A catapult's launch zone: the player's car in it shows the start button and picks this catapult.</summary>
public sealed class OnOffButStartCat : Component
{
    public GameObject? butStart;
    public int nCatapults;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!other.Transform.Root.GameObject.CompareTag(Tags.Player)) return;
        if (butStart != null) butStart.SetActive(true);
        VarStatic.nCatapults = nCatapults;
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (!other.Transform.Root.GameObject.CompareTag(Tags.Player)) return;
        if (butStart != null) butStart.SetActive(false);
    }
}

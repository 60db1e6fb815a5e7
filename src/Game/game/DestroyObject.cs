/*
 * Start reads DestroyTime once to schedule the object's removal, so later changes have no effect.
 */
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Gives its object a lifetime.</summary>
public sealed class DestroyObject : Component
{
    public int DestroyTime = 5;

    protected override void Start()
    {
        base.Start();
        Destroy(GameObject, DestroyTime);
    }
}

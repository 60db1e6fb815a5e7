using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// A cloud gate on the way down: the first entry of the player's car puts an aircraft and a cloud bank below
/// a car still above 2000 m, clears away the aircraft of the gate before, and removes this gate.
/// </summary>
public sealed class ColliderCloud : Component
{
    public const float HighAbove = 2000;
    public const float PlaneBelow = 200;
    public const float CloudBelow = 240;
    public const float RemovePlaneAfter = 5;

    public GameObject? cloud;
    public GameObject? plane;
    [NonSerialized] public bool flag;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var root = other.Transform.Root;
        if (flag || !root.GameObject.CompareTag(Tags.Player)) return;
        flag = true;
        var p = root.Position;
        if (VarStatic.planeDel != null) Destroy(VarStatic.planeDel, RemovePlaneAfter);
        if (p.Y > HighAbove)
        {
            var halfTurn = Rotations.AngleAxis(180, Vector3.UnitY);
            if (plane != null)
            {
                var copy = Instantiate(plane, new Vector3(p.X, p.Y - PlaneBelow, p.Z), halfTurn);
                copy.SetActive(true);
                VarStatic.planeDel = copy;
            }
            if (cloud != null) Instantiate(cloud, new Vector3(p.X, p.Y - CloudBelow, p.Z), halfTurn).SetActive(true);
        }
        Destroy(GameObject);
    }
}

using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

/// <summary>Sets the centre of mass of a rigid body that is not a vehicle.</summary>
public class SetCOMRB : Component
{
    public Vector3 ComPos;

    protected override void Start()
    {
        base.Start();
        var body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Error($"[{Name}.SetCOMRB] Without Rigidbody");
            Destroy(this);
            return;
        }
        body.CenterOfMass = ComPos;
    }
}

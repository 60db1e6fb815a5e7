using System.Numerics;

namespace CrumpleZone.Game.Vehicle;

/// <summary>One damaging hit as the body deformation publishes it.</summary>
[Serializable]
public struct DamageData
{
    public Vector3 DamagePoint;
    public Vector3 DamageForce;
    public Vector3 SurfaceNormal;
    public float MassFactor;
}

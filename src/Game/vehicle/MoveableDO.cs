using System.Numerics;

namespace CrumpleZone.Game.Vehicle;

/// <summary>A damageable part that a deformation can shove inward.</summary>
public class MoveableDO : DamageableObject
{
    public virtual void MoveObject(Vector3 damageVelocity) => Transform.LocalPosition += damageVelocity;
}

namespace CrumpleZone.Game.Vehicle;

/// <summary>The largest damage one collision would deal to a part, applied once when the collision is finished.</summary>
public sealed class DamageableObjectData
{
    public DamageableObject DamageableObject;
    public float Damage;

    public DamageableObjectData(DamageableObject part) => DamageableObject = part;

    public void TrySetMaxDamage(float damage) => Damage = MathF.Max(Damage, damage);

    public void ApplyDamage()
    {
        if (Damage > 0) DamageableObject.SetDamage(Damage);
        Damage = 0;
    }
}

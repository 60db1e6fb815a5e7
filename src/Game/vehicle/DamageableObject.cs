using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Vehicle;

/// <summary>
/// A part of a vehicle that collisions wear down: wheels, glass, lamps, the engine block. Death is final and
/// its sequence (change event, death event, then <see cref="DoDeath"/>) runs exactly once.
/// </summary>
public class DamageableObject : Component
{
    public float Health = 100;
    /// <summary>Largest damage one hit may take off.</summary>
    public float MaxDamage = float.PositiveInfinity;
    /// <summary>Share of each hit's damage the part takes: below 1 for a car built tougher for its level.</summary>
    public float DamageShare = 1;

    public event Action<float>? OnChangeHealthAction;
    public event Action? OnDeathAction;

    [NonSerialized] private bool _IsInited;
    [NonSerialized] private float _InitHealth;
    [NonSerialized] private float _HealthPercent;
    [NonSerialized] private Vector3? _LocalCenterPoint;
    [NonSerialized] private MeshFilter? _MeshFilter;

    public bool IsInited => _IsInited;
    public float InitHealth => _InitHealth;
    public float HealthPercent => _HealthPercent;
    public bool IsDead => Health <= 0;

    /// <summary>Mean of the part's mesh vertices in local space, measured once; zero for a part without a mesh.</summary>
    public Vector3 LocalCenterPoint
    {
        get
        {
            if (_LocalCenterPoint is { } cached) return cached;
            var vertices = MeshVertices();
            if (vertices is null) return Vector3.Zero;
            var sum = Vector3.Zero;
            foreach (var v in vertices) sum += v;
            var centre = vertices.Length > 0 ? sum / vertices.Length : Vector3.Zero;
            _LocalCenterPoint = centre;
            return centre;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        InitDamageObject();
    }

    /// <summary>Records the 100 % reference; an owner may call it early, later calls keep that reference.</summary>
    public virtual void InitDamageObject()
    {
        if (_IsInited) return;
        _IsInited = true;
        _InitHealth = Health;
        _HealthPercent = Percent(Health);
    }

    public float GetClampedDamage(float damage) => damage < 0 ? 0 : MathF.Min(damage, MaxDamage);

    /// <summary>What a hit of <paramref name="damage"/> takes off this part: its share, clamped.</summary>
    protected float TakenDamage(float damage) => GetClampedDamage(damage * DamageShare);

    public virtual void SetDamage(float damage)
    {
        if (Health <= 0) return;
        float d = TakenDamage(damage);
        Health -= d;
        _HealthPercent = Percent(Health);
        OnChangeHealthAction.SafeInvoke(-d);
        if (Health <= 0) Die();
    }

    public void Kill()
    {
        if (Health <= 0) return;
        OnChangeHealthAction.SafeInvoke(-Health);
        _HealthPercent = 0;
        Health = 0;
        Die();
    }

    protected virtual void DoDeath() { }

    private void Die()
    {
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    // A part authored at 0 health is dead from the start: 0 %, not a division by zero or a full bar.
    private float Percent(float health) => _InitHealth > 0 ? Math.Clamp(health / _InitHealth, 0, 1) : 0;

    /// <summary>The part's own mesh component, looked up on first use.</summary>
    public MeshFilter? MeshFilter => _MeshFilter ??= GetComponent<MeshFilter>();

    /// <summary>The vertices of the part's shared mesh, or null without one.</summary>
    protected virtual Vector3[]? MeshVertices() => MeshFilter?.SharedMesh?.Vertices;
}

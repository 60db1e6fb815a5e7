using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// Judges the derby beside its pit: a dead engine of the player loses, a dead engine of an enemy counts as one
/// enemy out on the pit's counter, like one that fell in. A wreck is no longer an opponent, so its tag goes.
/// </summary>
public sealed class DerbyReferee : Component
{
    public DerbyMode? derby;
    public DeadZone? pit;
    public GameObject? WreckedPanel;
    public GameObject? HUD_Panel;
    /// <summary>Share of the damage an enemy's engine and wheels take from a hit that the player's take.</summary>
    public float PlayerToughness = 0.4f;
    /// <summary>Below this height a car is in the pit, and the pit has counted it already.</summary>
    public float PitTop = -1;

    /// <summary>Seconds between looks for pursuers chasing a car that is out.</summary>
    public float RetargetEvery = 0.5f;

    private bool _bound;
    private bool _over;
    private float _nextLook;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_bound && Clock.Time >= _nextLook)
        {
            _nextLook = Clock.Time + RetargetEvery;
            Retarget();
        }
        // The derby spawns its cars when it first runs, which may be after this component's own start.
        if (_bound || derby == null || derby.rg.Length == 0) return;
        _bound = true;
        for (int k = 0; k < derby.rg.Length; k++)
        {
            var body = derby.rg[k];
            var car = body == null ? null : body.GetComponent<CarController>();
            if (car == null || car.EngineDamageableObject == null) continue;
            var wreck = car.GameObject;
            if (wreck.GetComponent<CrashDamage>() == null) wreck.AddComponent<CrashDamage>();
            if (k == 0)
            {
                // Built for this: engine and wheels take a share of each hit, the glass breaks as easily as ever.
                car.EngineDamageableObject.DamageShare *= PlayerToughness;
                foreach (var wheel in car.Wheels)
                    if (wheel != null) wheel.DamageShare *= PlayerToughness;
                car.EngineDamageableObject.OnDeathAction += PlayerWrecked;
            }
            else car.EngineDamageableObject.OnDeathAction += () => EnemyWrecked(wreck);
        }
    }

    /// <summary>A pursuer whose quarry is wrecked or in the pit turns on the player instead of ramming a dead car.</summary>
    private void Retarget()
    {
        if (derby == null || derby.rg.Length == 0 || derby.rg[0] is not { } player) return;
        for (int k = 1; k < derby.rg.Length; k++)
        {
            var body = derby.rg[k];
            if (body == null || body.GetComponent<PursuitAIControl>() is not { } driver) continue;
            var quarry = driver.TargetRB;
            if (quarry == null || quarry == player) continue;
            var car = quarry.GetComponent<CarController>();
            bool outOfIt = quarry.Position.Y < PitTop || (car != null && car.EngineDamageableObject != null && car.EngineDamageableObject.IsDead);
            if (outOfIt) driver.TargetRB = player;
        }
    }

    private void PlayerWrecked()
    {
        if (_over || (pit != null && !EngineObject.IsAlive(pit.GameObject))) return;
        _over = true;
        LevelProgress.Show(WreckedPanel, true);
        LevelProgress.Show(HUD_Panel, false);
        if (pit != null) Destroy(pit.GameObject);
    }

    private void EnemyWrecked(GameObject enemy)
    {
        if (_over || !EngineObject.IsAlive(enemy) || !enemy.CompareTag(Tags.Enemy)) return;
        enemy.Tag = GameObject.Untagged;
        if (enemy.Transform.Position.Y < PitTop) return;
        if (pit != null) pit.EnemyDown();
    }
}

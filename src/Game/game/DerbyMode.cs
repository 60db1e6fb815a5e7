using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.AI;

namespace CrumpleZone.Game;

/// <summary>
/// The derby arena: spawns pursuit cars in the arena's slots at start. The first enemy chases the player, each
/// later one a random car already in the arena, so the pack ends up hitting each other as much as the player.
/// </summary>
public sealed class DerbyMode : Component
{
    public const float SpawnHeight = 1.11f;

    public Rigidbody? player;
    /// <summary>Enemies to spawn; at start it becomes the number of cars including the player.</summary>
    public int lenEnemy;
    /// <summary>Per slot k: x = spawn x, y = spawn z, z non-zero = half turn. Slot 0 is the player's and unused.</summary>
    public Vector3[] PosAndRot = [];
    public GameObject[] enemy = [];
    [NonSerialized] public Rigidbody?[] rg = [];

    protected override void Start()
    {
        base.Start();
        lenEnemy += 1;
        rg = new Rigidbody?[lenEnemy];
        // The garage's car is spawned into the level, so a scene can leave the player to be found by its tag.
        if (player == null) player = World.FindWithTag(Tags.Player)?.GetComponent<Rigidbody>();
        rg[0] = player;
        if (lenEnemy > 1 && enemy.Length == 0)
        {
            Log.Error($"[DerbyMode] \"{Name}\" has no enemy templates");
            return;
        }
        for (int k = 1; k < lenEnemy; k++)
        {
            if (k >= PosAndRot.Length)
            {
                Log.Error($"[DerbyMode] \"{Name}\" has no spawn slot {k}");
                return;
            }
            var template = enemy[World.Random.Range(0, enemy.Length)];
            var slot = PosAndRot[k];
            var rotation = slot.Z != 0 ? Rotations.AngleAxis(180, Vector3.UnitY) : Quaternion.Identity;
            var copy = Instantiate(template, new Vector3(slot.X, SpawnHeight, slot.Y), rotation);
            rg[k] = copy.GetComponent<Rigidbody>();
            var driver = copy.GetComponent<PursuitAIControl>();
            if (driver != null)
            {
                driver.TargetRB = rg[World.Random.Range(0, k)];
                driver.Enabled = true;
            }
            copy.SetActive(true);
        }
    }
}

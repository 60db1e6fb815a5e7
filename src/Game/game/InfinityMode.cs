using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// The endless road's traffic: each pass of the road trigger places a wave of cars on the segment ahead, and
/// every <see cref="newLvl"/> metres the cars of a wave sit 5 m closer together, down to 20 m.
/// </summary>
public sealed class InfinityMode : Component
{
    public static readonly float[] Lanes = [-318, -311, -305, -298];
    public const float SpawnHeight = 878.91f;
    public const int StartSpacing = 300;
    public const int MinSpacing = 20;
    public const int SpacingStep = 5;
    /// <summary>Waves go on the segment after the one the trigger sits at.</summary>
    public const int WaveAhead = 600;
    public const int WaveLength = 600;
    /// <summary>Templates picked from; the road's table names five.</summary>
    public const int TemplateChoices = 5;

    public int newLvl = 1200;
    public GameObject[] enemy = [];
    [NonSerialized] public int p, i, pred, tek;
    [NonSerialized] public RandomSource? r, r2;

    /// <summary>Raised for each car placed, with the wave's position, so a level can look after its traffic.</summary>
    public event Action<GameObject, int>? Spawned;

    protected override void Start()
    {
        base.Start();
        Prepare();
    }

    private void Prepare()
    {
        i = StartSpacing;
        r = new RandomSource((long)World.Random.NextUInt());
        r2 = new RandomSource((long)World.Random.NextUInt());
    }

    public void nextLvl(int pos)
    {
        // A trigger may pass before this component first ran.
        if (r is null || r2 is null) Prepare();
        if (newLvl <= 0)
        {
            Log.Error($"[InfinityMode] \"{Name}\" needs a positive step length, not {newLvl}");
            return;
        }
        tek = pos / newLvl;
        if (tek > pred && i > MinSpacing)
        {
            i -= SpacingStep;
            pred = tek;
        }
        int choices = Math.Min(TemplateChoices, enemy.Length);
        if (choices == 0)
        {
            Log.Error($"[InfinityMode] \"{Name}\" has no car templates");
            return;
        }
        p = 0;
        do
        {
            var template = enemy[r2!.Range(0, choices)];
            float x = Lanes[r!.Range(0, Lanes.Length)];
            var copy = Instantiate(template, new Vector3(x, SpawnHeight, pos + WaveAhead + p), Quaternion.Identity);
            copy.SetActive(true);
            Spawned.SafeInvoke(copy, pos);
            p += i;
        } while (p < WaveLength);
    }
}

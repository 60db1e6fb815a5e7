using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;

namespace CrumpleZone.Game;

/// <summary>
/// The ramming road's waves: each pass sends pursuit cars from ahead, facing the player, each chasing one of
/// the lane targets, 340 m ahead and 60 m apart, up to the wave's size less the cars counted as present.
/// </summary>
public sealed class TrafficTaranmMode : Component
{
    public const float SpawnHeight = 876;
    public const float FirstAhead = 340;
    public const float Spacing = 60;

    public GameObject[] auto = [];
    public Rigidbody[] Targets = [];
    public int maxLenAuto;
    [NonSerialized] public int lenAuto, lenAutoPosition, rA, rP;
    [NonSerialized] public GameObject? curCar;
    [NonSerialized] public float plus;

    protected override void Start()
    {
        base.Start();
        lenAuto = auto.Length;
        lenAutoPosition = Targets.Length;
    }

    public void addAuto()
    {
        plus = FirstAhead;
        if (StaticVar.lenCarsTaranMode >= maxLenAuto) return;
        lenAuto = auto.Length;
        lenAutoPosition = Targets.Length;
        if (lenAuto == 0 || lenAutoPosition == 0)
        {
            Log.Error($"[TrafficTaranmMode] \"{Name}\" needs car templates and targets");
            return;
        }
        var halfTurn = Rotations.AngleAxis(180, Vector3.UnitY);
        for (int n = maxLenAuto - StaticVar.lenCarsTaranMode; n > 0; n--)
        {
            rA = World.Random.Range(0, lenAuto);
            rP = World.Random.Range(0, lenAutoPosition);
            var target = Targets[rP];
            curCar = Instantiate(auto[rA], new Vector3(target.Transform.Position.X, SpawnHeight, plus + Transform.Position.Z), halfTurn);
            plus += Spacing;
            var driver = curCar.GetComponent<PursuitAIControl>();
            if (driver != null)
            {
                driver.TargetRB = target;
                driver.Enabled = true;
            }
            curCar.SetActive(true);
        }
    }
}

using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Background traffic: wakes 3 to 7 draws of the scene's parked cars; a car drawn twice wakes once.</summary>
public sealed class EnemyCarSpawn : Component
{
    public const int MinCars = 3;
    public const int MaxCars = 7;

    public GameObject[] carModels = [];
    [NonSerialized] public int carCount;

    protected override void Start()
    {
        base.Start();
        SpawnEnemyCar();
    }

    public void SpawnEnemyCar()
    {
        carCount = World.Random.Range(MinCars, MaxCars + 1);
        if (carModels.Length == 0) return;
        for (int n = 0; n < carCount; n++) carModels[World.Random.Range(0, carModels.Length)].SetActive(true);
    }
}

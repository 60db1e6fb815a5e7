using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>A crowd car: when it is told to go, it takes its companion objects with it.</summary>
public sealed class Massovka : Component
{
    public GameObject?[] delObj = [];
    [NonSerialized] public int n;

    protected override void Start()
    {
        base.Start();
        n = delObj.Length;
    }

    public void destroyObj()
    {
        for (int k = 0; k < n && k < delObj.Length; k++) Destroy(delObj[k]);
        Destroy(GameObject);
    }
}

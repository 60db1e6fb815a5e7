using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// The crossings' timetable: 10 s after start, and then every <see cref="timeGo"/> + 10 s, a train sets off on
/// each track from the next of its three spawn points, one each way.
/// </summary>
public sealed class Train : Component
{
    public const float Interval = 10;

    public GameObject? rTrain;
    public GameObject? lTrain;
    public Vector3[] rPos = new Vector3[3];
    public Vector3[] lPos = new Vector3[3];
    public float timeGo;
    public int i;

    protected override void Start()
    {
        base.Start();
        Invoke(nameof(CreateTrain), Interval);
    }

    private void CreateTrain()
    {
        if (lTrain != null && i < lPos.Length) Instantiate(lTrain, lPos[i], Rotations.AngleAxis(180, Vector3.UnitY)).SetActive(true);
        if (rTrain != null && i < rPos.Length) Instantiate(rTrain, rPos[i], Quaternion.Identity).SetActive(true);
        i = (i + 1) % 3;
        Invoke(nameof(CreateTrain), timeGo + Interval);
    }
}

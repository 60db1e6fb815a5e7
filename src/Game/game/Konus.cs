using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>The parking marker: it turns slowly and bobs so the spot is easy to find from the car.</summary>
public sealed class Konus : Component
{
    public float DegreesPerSecond = 60f;
    public float BobHeight = 0.25f;
    public float BobSeconds = 1.6f;

    [NonSerialized] private Vector3 _rest;

    protected override void Start()
    {
        base.Start();
        _rest = Transform.LocalPosition;
    }

    protected override void Update()
    {
        base.Update();
        float t = Clock.Time;
        float phase = BobSeconds > 0 ? MathF.Sin(t * MathF.Tau / BobSeconds) : 0f;
        Transform.LocalPosition = _rest + new Vector3(0, BobHeight * 0.5f * (1 + phase), 0);
        Transform.LocalRotation = Rotations.FromEuler(0, t * DegreesPerSecond % 360f, 0);
    }
}

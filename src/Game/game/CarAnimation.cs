using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Slides a garage car onto the stand, a tenth of the remaining way each frame; hidden, it goes back to replay the slide.</summary>
public sealed class CarAnimation : Component
{
    public Vector3 finalPosition;
    [NonSerialized] public Vector3 initialPosition;

    protected override void Awake()
    {
        base.Awake();
        initialPosition = Transform.Position;
    }

    protected override void Update()
    {
        base.Update();
        Vector3 position = Transform.Position;
        Transform.Position = position + (finalPosition - position) * 0.1f;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Transform.Position = initialPosition;
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// The road trigger of the endless and ramming roads: each pass of the player sends a wave, moves the trigger
/// 600 m on and lifts the rearmost of the three segments to the front. At most one pass a second counts.
/// </summary>
public sealed class MoveRoad : Component
{
    public const int RammingMode = 3;
    public const float SegmentLength = 600;
    public const float RearmDelay = 1;

    public Transform?[] roads = new Transform?[3];
    public Transform? pol;
    public Transform? triggerDeadEnemy;
    public TrafficTaranmMode? modeTaran;
    public InfinityMode? infinity;
    public int mode;
    [NonSerialized] public int i;
    [NonSerialized] public bool onTrigger;

    protected override void Awake()
    {
        base.Awake();
        onTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!onTrigger || !other.Transform.Root.GameObject.CompareTag(Tags.Player)) return;
        onTrigger = false;
        if (mode == RammingMode)
        {
            if (modeTaran != null) modeTaran.addAuto();
        }
        else if (infinity != null)
        {
            infinity.nextLvl((int)MathF.Round(Transform.Position.Z, MidpointRounding.ToEven));
        }
        Invoke(nameof(Rearm), RearmDelay);

        var step = new Vector3(0, 0, SegmentLength);
        Transform.Position += step;
        if (i < roads.Length && roads[i] is { } road) road.Position += step * roads.Length;
        if (pol != null) pol.Position += step;
        if (triggerDeadEnemy != null) triggerDeadEnemy.Position += step;
        i = roads.Length > 0 ? (i + 1) % roads.Length : 0;
    }

    private void Rearm() => onTrigger = true;
}

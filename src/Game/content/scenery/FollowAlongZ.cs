using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Content.Scenery;

/// <summary>Keeps far scenery (the horizon hills of an endless road) level with the player along z, so it never ends.</summary>
public sealed class FollowAlongZ : Component
{
    public string TargetTag = Tags.Player;
    private Transform? _target;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_target == null) _target = World.FindWithTag(TargetTag)?.Transform;
        if (_target == null) return;
        var p = Transform.Position;
        Transform.Position = p with { Z = _target.Position.Z };
    }
}

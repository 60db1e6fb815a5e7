using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// A ramming road's lane marker: a body that keeps level with the player along z in its own lane, so the
/// oncoming cars that chase it come down that lane at the player.
/// </summary>
public sealed class LaneTarget : Component
{
    /// <summary>Metres ahead of the player (negative: behind) that the marker keeps.</summary>
    public float Lead;

    private Rigidbody? _body;
    private Transform? _player;

    protected override void Start()
    {
        base.Start();
        _body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_player == null) _player = World.FindWithTag(Tags.Player)?.Transform;
        if (_player == null || _body == null) return;
        var p = _body.Position;
        _body.MovePosition(p with { Z = _player.Position.Z + Lead });
    }
}

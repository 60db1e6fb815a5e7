/*
 * Each update rebuilds the node's rotation from the vector to its target and the axis looked up
 * for the chosen up, so a turn set elsewhere lasts only until the next update with a target.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Effects;

/// <summary>Keeps its node turned towards <see cref="LookAtTransform"/>, with <see cref="UpWorld"/> as the up to hold.</summary>
public class LookAtComponent : Component
{
    public Transform? LookAtTransform;
    public Direction UpWorld = Direction.up;

    [NonSerialized] private readonly Dictionary<Direction, Vector3> _Directions = new()
    {
        [Direction.up] = Vector3.UnitY,
        [Direction.down] = -Vector3.UnitY,
        [Direction.left] = -Vector3.UnitX,
        [Direction.right] = Vector3.UnitX,
        [Direction.forward] = Vector3.UnitZ,
        [Direction.back] = -Vector3.UnitZ,
    };

    public IReadOnlyDictionary<Direction, Vector3> Directions => _Directions;

    protected override void Update()
    {
        base.Update();
        if (LookAtTransform == null) return;
        var to = LookAtTransform.Position - Transform.Position;
        // Squared length, so this means closer than 1e-6 units: too short to give a direction, and
        // the old rotation stays.
        if (to.LengthSquared() < 1e-12f) return;
        // A value outside the table, such as (Direction)6, falls back to +Y.
        Transform.Rotation = Rotations.LookRotation(to, _Directions.TryGetValue(UpWorld, out var up) ? up : Vector3.UnitY);
    }
}

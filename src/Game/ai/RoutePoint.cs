using System.Numerics;

namespace CrumpleZone.Game.AI;

/// <summary>The route at one travelled distance.</summary>
public readonly struct RoutePoint
{
    public readonly Vector3 Position;
    /// <summary>Unit length, or zero at the end of an open route.</summary>
    public readonly Vector3 Direction;
    public readonly float OvertakeZoneLeft;
    public readonly float OvertakeZoneRight;
    public readonly float SpeedLimit;

    public RoutePoint(Vector3 position, Vector3 direction, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
    {
        Position = position;
        Direction = direction;
        OvertakeZoneLeft = overtakeZoneLeft;
        OvertakeZoneRight = overtakeZoneRight;
        SpeedLimit = speedLimit;
    }
}

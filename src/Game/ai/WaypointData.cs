using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.AI;

/// <summary>One waypoint of a route as the designer set it.</summary>
[Serializable]
public struct WaypointData
{
    /// <summary>Its world position is the waypoint; may be empty.</summary>
    public Transform? Point;
    /// <summary>Metres a driver may move to the left of the route here.</summary>
    public float OvertakeZoneLeft;
    public float OvertakeZoneRight;
    /// <summary>Metres per second.</summary>
    public float SpeedLimit;

    public WaypointData(Transform? point, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
    {
        Point = point;
        OvertakeZoneLeft = overtakeZoneLeft;
        OvertakeZoneRight = overtakeZoneRight;
        SpeedLimit = speedLimit;
    }

    /// <summary>The point's world position; the origin when the point is empty or destroyed.</summary>
    public readonly Vector3 position => EngineObject.IsAlive(Point) ? Point.Position : Vector3.Zero;

    public readonly Vector3 localPosition => EngineObject.IsAlive(Point) ? Point.LocalPosition : Vector3.Zero;
}

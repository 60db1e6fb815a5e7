using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// The edge of a sandbox world: a trigger volume round everything drivable, its floor a little under the ground.
/// A car whose body leaves it, over the edge of the field or through the floor, is put back on the road, level
/// and at rest, as a reset puts it: a computer driver at its own place on its route, any other car at the
/// nearest point of <see cref="Road"/>, or, in a world without one, on the ground just inside the edge it left by.
/// </summary>
public sealed class WorldFloor : Component
{
    /// <summary>How far under the ground the floor lies: deep enough that no jump or crash near the ground reaches it.</summary>
    public const float Depth = 10;

    /// <summary>Route samples are this far apart when looking for the nearest point of the road.</summary>
    private const float SearchSpacing = 2;

    /// <summary>How far inside the edge a car comes back in a world without a road, metres.</summary>
    public const float EdgeInset = 10;

    public AIPath? Road;

    [NonSerialized] private BoxCollider? _volume;

    /// <summary>A floor round a world whose ground is <paramref name="size"/> across, top at <paramref name="groundTop"/>.</summary>
    public static WorldFloor Around(Scene scene, Vector3 groundTop, Vector2 size, float height = 200)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateObject("WorldFloor");
        go.Transform.Position = groundTop + new Vector3(0, (height - Depth) / 2, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, height + Depth, size.Y);
        var floor = go.AddComponent<WorldFloor>();
        floor._volume = box;
        return floor;
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        var car = other.AttachedRigidbody?.GetComponent<VehicleController>();
        // Every collider of a car reports its exit; the first one already brought the car back.
        if (car == null || Inside(car.Transform.Position)) return;
        var (position, forward) = RoadPlace(car);
        Log.Info($"[WorldFloor] \"{car.Name}\" left the world at {car.Transform.Position}; back on the road at {position}");
        car.Transform.SetPositionAndRotation(position, Rotations.LookRotation(forward));
        car.ResetVehicle();
    }

    private bool Inside(Vector3 position)
    {
        var box = _volume ??= GetComponent<BoxCollider>();
        if (box == null) return false;
        var local = Vector3.Transform(position - Transform.Position, Quaternion.Inverse(Transform.Rotation)) - box.Center;
        var half = box.Size / 2;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    private (Vector3 position, Vector3 forward) RoadPlace(VehicleController car)
    {
        if (car.GetComponent<PositioningAIControl>() is { Enabled: true } driver && driver.AIPath != null)
            return (driver.ProgressPoint.Position, Heading(driver.ProgressPoint.Direction, car));
        if (Road != null && Road.IsValid && Road.Length > 0)
        {
            var from = car.Transform.Position;
            RoutePoint best = Road.GetRoutePoint(0);
            for (float d = SearchSpacing; d < Road.Length; d += SearchSpacing)
            {
                var point = Road.GetRoutePoint(d);
                if (Vector3.DistanceSquared(from, point.Position) < Vector3.DistanceSquared(from, best.Position)) best = point;
            }
            return (best.Position, Heading(best.Direction, car));
        }
        return EdgePlace(car);
    }

    private (Vector3 position, Vector3 forward) EdgePlace(VehicleController car)
    {
        var box = _volume ??= GetComponent<BoxCollider>()!;
        var centre = Transform.Position + box.Center;
        var half = new Vector2(MathF.Max(box.Size.X / 2 - EdgeInset, 0), MathF.Max(box.Size.Z / 2 - EdgeInset, 0));
        var p = car.Transform.Position;
        float groundTop = centre.Y - box.Size.Y / 2 + Depth;
        var back = new Vector3(Math.Clamp(p.X, centre.X - half.X, centre.X + half.X), groundTop, Math.Clamp(p.Z, centre.Z - half.Y, centre.Z + half.Y));
        return (back, Heading(centre - back, car));
    }

    private static Vector3 Heading(Vector3 direction, VehicleController car)
    {
        var flat = direction with { Y = 0 };
        if (flat.LengthSquared() < 1e-6f) flat = car.Transform.Forward with { Y = 0 };
        return flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }
}

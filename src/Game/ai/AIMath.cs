using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.AI;

/// <summary>The rules every driver shares: angles to points, the turn factor, the pedal rule.</summary>
public static class AIMath
{
    /// <summary>
    /// Degrees between the car's forward axis and the point, seen from above in the car's frame; positive when
    /// the point is to the right, straight ahead or straight behind.
    /// </summary>
    public static float SignedAngle(Transform car, Vector3 worldPoint)
    {
        var local = car.InverseTransformPoint(worldPoint);
        float x = local.X, z = local.Z;
        if (x == 0 && z == 0) return 0;
        float angle = MathF.Atan2(MathF.Abs(x), z) * Rotations.Rad2Deg;
        return x < 0 ? -angle : angle;
    }

    /// <summary>1 at 0°, 0 at <paramref name="lookAngle"/>, rising again to 1 at twice that and beyond.</summary>
    public static float TurnFactor(float angle, float lookAngle)
    {
        if (!(lookAngle > 0)) return 1;
        return MathF.Min(MathF.Abs(1 - MathF.Abs(angle) / lookAngle), 1);
    }

    /// <summary>
    /// From <paramref name="minSpeed"/> towards <paramref name="upper"/> by the turn factor, clamped into
    /// [minSpeed, max(minSpeed, maxSpeed)] so a maximum set below the minimum acts as equal to it.
    /// </summary>
    public static float TargetSpeed(float angle, float lookAngle, float minSpeed, float upper, float maxSpeed) =>
        Math.Clamp(minSpeed + (upper - minSpeed) * TurnFactor(angle, lookAngle), minSpeed, MathF.Max(minSpeed, maxSpeed));

    /// <summary>Wanted speed over current speed, less one; unclamped, and 1 at standstill.</summary>
    public static float Pedal(float wantedSpeed, float currentSpeed) =>
        currentSpeed > 1e-5f ? wantedSpeed / currentSpeed - 1 : 1;

    /// <summary><paramref name="part"/> / <paramref name="whole"/> clamped to 0 … 1; a zero scale counts any positive part as whole.</summary>
    public static float Fraction01(float part, float whole) =>
        whole > 0 ? Math.Clamp(part / whole, 0, 1) : part > 0 ? 1 : 0;

    /// <summary>Steering value for an angle, given the car's maximum steer angle.</summary>
    public static float Steer(float angle, float maxSteerAngle, float gain)
    {
        // A car that cannot steer gets no steering.
        if (!(maxSteerAngle > 0)) return 0;
        return Math.Clamp(angle / maxSteerAngle * gain, -1, 1);
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// The car's measured box round its renderers, in its own frame; a car drawn with nothing has none, so its
    /// box colliders stand in, or a mid-size car's box when it has none either (the rays must start outside it).
    /// </summary>
    public static Bounds CarBox(VehicleController car)
    {
        if (car.Bounds.Size != Vector3.Zero) return car.Bounds;
        var boxes = car.GetComponents<BoxCollider>();
        if (boxes.Length == 0) return new Bounds(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.4f, 4.4f));
        var result = new Bounds(boxes[0].Center, boxes[0].Size);
        for (int i = 1; i < boxes.Length; i++) result.Encapsulate(new Bounds(boxes[i].Center, boxes[i].Size));
        return result;
    }
}

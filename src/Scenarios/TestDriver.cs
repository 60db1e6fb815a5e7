using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Scenarios;

/// <summary>
/// A scripted driver for the test ground: pedals are set from outside, and the steering either comes from
/// <see cref="Horizontal"/> or holds the car on a straight line or on a circle.
/// </summary>
public class TestDriver : Component, ICarControl
{
    public enum SteerMode { Manual, Line, Circle }

    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Horizontal { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }

    public SteerMode Mode;
    /// <summary>The line's point and direction, or the circle's centre.</summary>
    public Vector3 Target;
    public Vector3 LineDirection = Vector3.UnitZ;
    public float CircleRadius = 40;
    /// <summary>Circle driven clockwise seen from above (turning right) when set.</summary>
    public bool Clockwise = true;

    // Steering learnt on the circle: the heading term alone leaves the car wide once the tyres slip.
    [NonSerialized] private float _circleTrim;

    public void HoldLine(Vector3 point, Vector3 direction)
    {
        Mode = SteerMode.Line;
        Target = point;
        LineDirection = Vector3.Normalize(direction with { Y = 0 });
    }

    public void HoldCircle(Vector3 centre, float radius, bool clockwise)
    {
        Mode = SteerMode.Circle;
        Target = centre;
        CircleRadius = radius;
        Clockwise = clockwise;
        _circleTrim = 0;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Mode == SteerMode.Manual) return;
        var position = Transform.Position with { Y = 0 };
        var heading = Transform.Forward with { Y = 0 };
        if (heading.LengthSquared() < 1e-6f) return;
        heading = Vector3.Normalize(heading);
        Vector3 wanted;
        float trim = 0;
        if (Mode == SteerMode.Line)
        {
            var offset = position - (Target with { Y = 0 });
            var across = offset - LineDirection * Vector3.Dot(offset, LineDirection);
            // Aim at a point ahead on the line; the further off, the steeper the approach.
            wanted = LineDirection * 12 - across;
        }
        else
        {
            var radial = position - (Target with { Y = 0 });
            float r = radial.Length();
            if (r < 1e-3f) return;
            var outward = radial / r;
            var tangent = Clockwise ? new Vector3(outward.Z, 0, -outward.X) : new Vector3(-outward.Z, 0, outward.X);
            wanted = tangent * 10 - outward * (r - CircleRadius) * 1.5f;
            _circleTrim = Math.Clamp(_circleTrim + (r - CircleRadius) * 0.3f * Clock.DeltaTime * (Clockwise ? 1 : -1), -1, 1);
            trim = _circleTrim;
        }
        wanted = Vector3.Normalize(wanted);
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(wanted, heading), Vector3.UnitY), Vector3.Dot(wanted, heading));
        Horizontal = Math.Clamp(-angle * 2.5f + trim, -1, 1);
    }
}

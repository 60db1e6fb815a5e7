using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

public sealed partial class WheelCollider
{
    private const float SlipSpeedFloor = 1f;
    private const float HoldBelow = 0.5f, SlideAbove = 2f;
    /// <summary>Share of the creep since the tyre started holding that is undone per sub-step.</summary>
    private const float DriftCorrection = 0.2f;
    private const float MaxSpin = 600;
    private const float MaxCorrection = 0.05f;
    /// <summary>Most speed, m/s, that one sub-step's push back gives a moving body the wheel stands on.</summary>
    private const float MaxGroundKick = 0.5f;

    [NonSerialized] private Vector3 _anchor;
    [NonSerialized] private bool _holding;
    /// <summary>The moving body under the wheel in this sub-step, looked up once for every push.</summary>
    [NonSerialized] private RigidBody? _under;

    /// <summary>One world sub-step: suspension, spin and tyre forces as impulses at the contact point.</summary>
    // Kept out of the world's sub-step loop: inlined there, the method grew past the size at which the compiler
    // still inlines the vector helpers it calls. This and the tyre, probe and ray walk are compiled fully at their
    // first call: every wheel runs them several times a step, so the ahead-of-time code would only wait to be replaced.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    internal void SubStep(float dt, int subIndex)
    {
        if (_body is null || _body._link is null) return;
        var link = _body._link;
        var body = link.Body;
        if (subIndex == 0) Probe(link);
        ref var data = ref body.Data;
        var q = data.Orientation.ToNumerics();
        var com = data.Position.ToNumerics();
        var mount = com + Vector3.Transform(_mountLocal, q);
        var up = Vector3.Transform(_upLocal, q);
        float inertia = MathF.Max(0.5f * Mass * Radius * Radius, 1e-3f);
        float denom = _rayHit ? Vector3.Dot(up, _hit.Normal) : 0;
        float reach = denom > 0.2f ? Vector3.Dot(mount - _hit.Point, _hit.Normal) / denom : float.PositiveInfinity;
        float travel = reach - Radius;
        if (!(travel <= SuspensionDistance) || link.Body.MotionType != MotionType.Dynamic)
        {
            SpinFree(dt, inertia);
            return;
        }
        _grounded = true;
        _under = DynamicGround();
        _travel = MathF.Max(0, travel);
        var contact = mount - up * reach;
        var r = contact - com;
        var velocity = RelativeVelocity(body, r, _hit.Collider?.AttachedRigidbody, contact);

        float compression = SuspensionDistance - travel;
        float rate = -Vector3.Dot(velocity, up);
        var gravity = link.World.Jitter.Gravity.ToNumerics();
        float weight = SprungMass * gravity.Length() * MathF.Max(0, -Vector3.Dot(up, Vector3.Normalize(gravity)));
        var spring = SuspensionSpring;
        float damping = spring.Damper * rate;
        if (_under is { } under)
        {
            // Standing on a body (a crate, a torn-off bumper): the damper may at most stop the two meeting in this
            // sub-step. Undamped by that, a few kilograms under a car's wheel gain speed every sub-step and explode.
            float most = MathF.Abs(rate) * EffectiveMass(body, r, _hit.Normal, under, contact) / dt;
            damping = Math.Clamp(damping, -most, most);
        }
        float load = weight + spring.Spring * (compression - SuspensionDistance * spring.TargetPosition) + damping;
        if (compression > SuspensionDistance) load += 10 * spring.Spring * (compression - SuspensionDistance);
        load = MathF.Max(0, load);
        // The ground pushes along its normal; along a pitched body's up the load would drive a parked car forward.
        Push(body, _hit.Normal * (load * dt), contact);
        _hit.Force = load;
        _hit.Point = contact;

        var n = _hit.Normal;
        var heading = Vector3.Transform(_forwardLocal, q);
        var forward = heading - n * Vector3.Dot(heading, n);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, q), n));
        var side = Vector3.Cross(n, forward);
        _hit.ForwardDir = forward;
        _hit.SidewaysDir = side;
        Tyre(body, link, dt, inertia, load, contact, r, forward, side, _body.UseGravity ? gravity * dt : Vector3.Zero);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Tyre(RigidBody body, BodyLink link, float dt, float inertia, float load, Vector3 contact, Vector3 r,
        Vector3 forward, Vector3 side, Vector3 gravityStep)
    {
        // A body underfoot takes the push back, so it shares the mass the tyre works against.
        float massX = EffectiveMass(body, r, forward, _under, contact);
        float massY = EffectiveMass(body, r, side, _under, contact);
        var fwd = ForwardFriction;
        var sdw = SidewaysFriction;
        float peak = MathF.Max(fwd.Peak, sdw.Peak);
        // Static ground has no velocity and takes no push back: looked up once, not in every iteration.
        var ground = _hit.Collider?.AttachedRigidbody;
        var v0 = RelativeVelocity(body, r, ground, contact);
        float speed0 = MathF.Sqrt(Sq(Vector3.Dot(v0, forward)) + Sq(Vector3.Dot(v0, side)));
        int steps = speed0 < _speedThreshold ? _stepsBelow : _stepsAbove;
        int inner = Math.Max(1, (int)MathF.Round(steps / (float)link.World.SubstepCount));
        float h = dt / inner;
        float motor = CleanMotorTorque;
        float brake = CleanBrakeTorque;

        if (!_holding || speed0 > HoldBelow)
        {
            _anchor = contact;
            _holding = speed0 <= HoldBelow;
        }
        var drift = contact - _anchor;
        float driftX = Vector3.Dot(drift, forward), driftY = Vector3.Dot(drift, side);

        // Everything below that does not change from one iteration to the next.
        float gravityX = Vector3.Dot(gravityStep, forward), gravityY = Vector3.Dot(gravityStep, side);
        float ex = MathF.Max(fwd.ExtremumSlip, 1e-4f), ey = MathF.Max(sdw.ExtremumSlip, 1e-4f);
        float rollMass = 1 / massX + Radius * Radius / inertia;
        float backX = Math.Clamp(DriftCorrection * driftX / dt, -MaxCorrection, MaxCorrection);
        float backY = Math.Clamp(DriftCorrection * driftY / dt, -MaxCorrection, MaxCorrection);
        float brakeHold = brake * h / inertia;
        float cap = (brake * h + MathF.Abs(motor) * h) / Radius;
        float limit = peak * load * h;
        float radius = Radius, damping = WheelDampingRate;
        float omega = _omega;
        float slipX = 0, slipY = 0;
        // With nothing underfoot to push back, the loop's pushes go to copies of the body's velocities, in the
        // package's own impulse arithmetic, written back once after it: no call, wake-up or look-up of the body per
        // iteration. A push that does not wake moves only a body already awake. A body underfoot takes its push
        // back through the package, and the copies are read again after it.
        bool own = _under is null;
        bool applies = own && body.IsActive;
        var lin = body.Data.Velocity;
        var ang = body.Data.AngularVelocity;

        for (int it = 0; it < inner; it++)
        {
            var v = lin.ToNumerics() + Vector3.Cross(ang.ToNumerics(), r);
            if (ground is not null) v -= ground.GetPointVelocity(contact);
            float vx = Vector3.Dot(v, forward), vy = Vector3.Dot(v, side);
            omega += (motor - damping * omega) * h / inertia;
            float surface = omega * radius;
            float speed = MathF.Max(MathF.Sqrt(vx * vx + vy * vy), MathF.Abs(surface));
            float blend = Math.Clamp((speed - HoldBelow) / (SlideAbove - HoldBelow), 0, 1);

            // Slip-curve forces, shared on the friction ellipse.
            float floor = MathF.Max(MathF.Abs(vx), SlipSpeedFloor);
            slipX = (surface - vx) / floor;
            slipY = MathF.Atan(vy / floor);
            float rx = slipX / ex, ry = slipY / ey;
            float rho = MathF.Sqrt(rx * rx + ry * ry);
            float curveX = 0, curveY = 0;
            if (rho > 1e-6f)
            {
                curveX = load * fwd.Evaluate(rho * ex) * (rx / rho) * h;
                curveY = -load * sdw.Evaluate(rho * ey) * (ry / rho) * h;
            }
            // Never push past the point where tyre and ground speeds agree in one step.
            float equalX = (surface - vx) / rollMass;
            float equalY = -vy * massY;
            if (MathF.Abs(curveX) > MathF.Abs(equalX)) curveX = equalX;
            if (MathF.Abs(curveY) > MathF.Abs(equalY)) curveY = equalY;

            float px = curveX, py = curveY;
            if (blend < 1)
            {
                // Holding: drive the contact to rest against the ground, creep and this sub-step's gravity included.
                float predX = vx + gravityX, predY = vy + gravityY;
                float holdX = (surface - predX - backX) / rollMass;
                if (brake > 0 && MathF.Abs(omega) <= brakeHold)
                {
                    // A held brake passes the ground's pull straight to the body, up to what the brake can hold.
                    holdX = Math.Clamp((-predX - backX) * massX, -cap, cap);
                }
                float holdY = (-predY - backY) * massY;
                float mag = MathF.Sqrt(holdX * holdX + holdY * holdY);
                if (mag > limit && mag > 0)
                {
                    holdX *= limit / mag;
                    holdY *= limit / mag;
                }
                px = holdX + (curveX - holdX) * blend;
                py = holdY + (curveY - holdY) * blend;
            }
            // The suspension's push this sub-step has already woken the body.
            if (applies) AddImpulse(ref lin, ref ang, ref body.Data, forward * px + side * py, contact);
            else if (!own)
            {
                Push(body, forward * px + side * py, contact, wake: false);
                lin = body.Data.Velocity;
                ang = body.Data.AngularVelocity;
            }
            omega -= px * radius / inertia;
            omega = Brake(omega, brakeHold);
            omega = Math.Clamp(omega, -MaxSpin, MaxSpin);
        }
        if (applies)
        {
            ref var data = ref body.Data;
            data.Velocity = lin;
            data.AngularVelocity = ang;
        }
        _omega = omega;
        _hit.ForwardSlip = slipX;
        _hit.SidewaysSlip = slipY;
        // The held patch rolls along with the tyre.
        _anchor += forward * (omega * radius * dt);
        _spinAngle = (_spinAngle + omega * dt) % (2 * MathF.PI);
    }

    /// <summary>Start of a step: wheel geometry in the body's frame and one ray down the suspension.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Probe(BodyLink link)
    {
        var body = link.Body;
        var inv = Quaternion.Conjugate(body.Data.Orientation.ToNumerics());
        var rot = Transform.Rotation;
        var mount = Transform.TransformPoint(Center);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        _mountLocal = Vector3.Transform(mount - body.Data.Position.ToNumerics(), inv);
        _upLocal = Vector3.Transform(up, inv);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float.IsFinite(SteerAngle) ? SteerAngle : 0) * (MathF.PI / 180));
        _forwardLocal = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot * steer), inv);
        var world = link.World;
        int mask = world.GetLayerCollisionMask(GameObject.Layer);
        _rayHit = world.Raycast(mount, -up, SuspensionDistance + Radius + 0.05f, mask, out var hit, _body);
        _grounded = false;
        if (!_rayHit)
        {
            _hit = default;
            return;
        }
        _hit.Collider = hit.Collider;
        _hit.Point = hit.Point;
        _hit.Normal = hit.Normal;
    }

    // A NaN or infinite command from game code must not poison the spin: it counts as none.
    private float CleanMotorTorque => float.IsFinite(MotorTorque) ? MotorTorque : 0;
    private float CleanBrakeTorque => float.IsFinite(BrakeTorque) ? MathF.Max(0, BrakeTorque) : 0;

    private void SpinFree(float dt, float inertia)
    {
        _grounded = false;
        _holding = false;
        _travel = SuspensionDistance;
        _omega += (CleanMotorTorque - WheelDampingRate * _omega) * dt / inertia;
        float stop = CleanBrakeTorque * dt / inertia;
        _omega = Brake(_omega, stop);
        _omega = Math.Clamp(_omega, -MaxSpin, MaxSpin);
        _spinAngle = (_spinAngle + _omega * dt) % (2 * MathF.PI);
    }

    /// <summary>The tyre's velocity over the ground at the contact; static ground does not move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 RelativeVelocity(RigidBody body, Vector3 r, Rigidbody? ground, Vector3 contact) =>
        ground is null ? PointVelocity(body, r) : PointVelocity(body, r) - ground.GetPointVelocity(contact);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(RigidBody body, Vector3 impulse, Vector3 point, bool wake = true)
    {
        JVector j = impulse.ToJitter(), p = point.ToJitter();
        body.ApplyImpulse(j, p, wake);
        if (_under is { } g)
        {
            // A cone or a torn-off bumper under a wheel would take a car's weight per sub-step and leave at hundreds
            // of metres a second; what it gets back is capped to a modest kick, the ground beneath it holds the rest.
            var back = impulse.LengthSquared() > Sq(MaxGroundKick * g.Mass) ? -impulse * (MaxGroundKick * g.Mass / impulse.Length()) : -impulse;
            JVector jb = back.ToJitter();
            g.ApplyImpulse(jb, p, true);
        }
    }

    /// <summary>What the package's impulse at a point does to a dynamic body's velocities, on copies of them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddImpulse(ref JVector lin, ref JVector ang, ref RigidBodyData data, Vector3 impulse, Vector3 point)
    {
        JVector j = impulse.ToJitter();
        if (MathHelper.CloseToZero(j)) return;
        JVector p = point.ToJitter();
        JVector.Subtract(in p, in data.Position, out var arm);
        JVector.Cross(in arm, in j, out arm);
        lin += JVector.Multiply(in j, in data.InverseMassVector);
        ang += JVector.Transform(in arm, in data.InverseInertiaWorld);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 PointVelocity(RigidBody body, Vector3 r) =>
        body.Data.Velocity.ToNumerics() + Vector3.Cross(body.Data.AngularVelocity.ToNumerics(), r);

    /// <summary>The moving body the wheel stands on, if any; static and kinematic ground push nothing back.</summary>
    private RigidBody? DynamicGround() =>
        _hit.Collider?.AttachedRigidbody is { _link: { } g } && g.Body.MotionType == MotionType.Dynamic ? g.Body : null;

    /// <summary>Mass that an impulse along <paramref name="dir"/> at the contact meets: the body's, and the ground's when it moves.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float EffectiveMass(RigidBody body, Vector3 r, Vector3 dir, RigidBody? ground, Vector3 contact)
    {
        float inverse = InverseMass(body, r, dir);
        if (ground is not null) inverse += InverseMass(ground, contact - ground.Data.Position.ToNumerics(), dir);
        return inverse > 1e-9f ? 1 / inverse : 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float InverseMass(RigidBody body, Vector3 r, Vector3 dir)
    {
        var rxd = Vector3.Cross(r, dir);
        var turned = JVector.Transform(rxd.ToJitter(), body.Data.InverseInertiaWorld).ToNumerics();
        return 1 / body.Mass + Vector3.Dot(rxd, turned);
    }

    private static float Sq(float x) => x * x;

    /// <summary>Spin slowed by <paramref name="stop"/> towards zero, never past it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Brake(float omega, float stop) =>
        MathF.Abs(omega) <= stop ? 0 : omega > 0 ? omega - stop : omega + stop;
}

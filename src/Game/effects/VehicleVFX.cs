using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// A vehicle's wheel puffs, skid marks and collision sparks. Puffs are single particles handed to the ground's
/// shared emitter; skid marks are pooled trails that a slipping wheel draws, that stay where they were left for
/// their lifetime and then return to the pool.
/// </summary>
public class VehicleVFX : Component
{
    public const float OffsetHitHeightForTrail = 0.05f;

    public float MinTimeBetweenCollisions = 0.1f;
    public ParticleSystem? DefaultCollisionParticles;
    public List<CollissionParticles> CollisionParticlesList = new();
    public TrailRenderer? TrailRef;
    /// <summary>Trails copied into the pool at creation, so the first slides of a session spawn nothing.</summary>
    public int PrewarmTrails;
    /// <summary>Puffs each wheel hands its ground per second of game time (one a frame at 60 frames a second).</summary>
    public float PuffsPerSecond = 60;

    [NonSerialized] private VehicleController _Vehicle = null!;
    [NonSerialized] private Dictionary<Wheel, TrailRenderer?> _ActiveTrails = new();
    [NonSerialized] private readonly Queue<TrailRenderer> _FreeTrails = new();
    /// <summary>Finished marks waiting out their lifetime, with the game time they go back to the pool.</summary>
    [NonSerialized] private readonly List<(TrailRenderer Trail, float FreeAt)> _FadingTrails = new();
    [NonSerialized] private Transform _ParentForEffects = null!;
    [NonSerialized] private EmissionAccumulator[] _Puffs = [];

    protected VehicleController Vehicle => _Vehicle;
    public IReadOnlyDictionary<Wheel, TrailRenderer?> ActiveTrails => _ActiveTrails;
    public int FreeTrailCount => _FreeTrails.Count;
    public int FadingTrailCount => _FadingTrails.Count;
    public Transform ParentForEffects => _ParentForEffects;
    public float LastCollisionTime { get; private set; } = float.NegativeInfinity;

    protected override void Awake()
    {
        base.Awake();
        if (TrailRef != null) TrailRef.GameObject.SetActive(false);
        var vehicle = GetComponentInParent<VehicleController>();
        if (vehicle == null)
        {
            Log.Error($"[{Name}] VehicleVFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        _Vehicle = vehicle;
        vehicle.ResetVehicleAction += ResetAllTrails;
        vehicle.CollisionAction += PlayCollisionParticles;
        vehicle.CollisionStayAction += CollisionStay;
        _ParentForEffects = GameObject.Scene!.CreateObject($"Effects for {vehicle.Name}").Transform;
        foreach (var wheel in vehicle.Wheels)
            if (wheel != null) _ActiveTrails[wheel] = null;
        _Puffs = new EmissionAccumulator[vehicle.Wheels.Length];
        if (TrailRef == null) return;
        _FadingTrails.Capacity = Math.Max(_FadingTrails.Capacity, PrewarmTrails * 2);
        for (int i = 0; i < PrewarmTrails; i++) _FreeTrails.Enqueue(Instantiate(TrailRef, _ParentForEffects));
    }

    protected override void Update()
    {
        base.Update();
        FrameWork();
    }

    /// <summary>One rendered frame's effect work; the effects bench times it on its own.</summary>
    internal virtual void FrameWork()
    {
        if (_Vehicle == null) return;
        FreeFadedTrails();
        float r = World.Random.Value;
        float dt = Clock.DeltaTime;
        bool visible = _Vehicle.VehicleIsVisible;
        var wheels = _Vehicle.Wheels;
        if (_Puffs.Length != wheels.Length) Array.Resize(ref _Puffs, wheels.Length);
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (wheel == null) continue;
            bool slipping = wheel.HasForwardSlip || wheel.HasSideSlip;
            if (!wheel.IsDead && visible && wheel.CurrentGroundConfig is { } ground)
            {
                int n = _Puffs[i].Take(PuffsPerSecond, dt);
                if (n > 0) EmitPuffs(wheel, ground, slipping, r, n, dt);
            }
            UpdateTrail(wheel, slipping && wheel.IsGrounded && !wheel.IsDead && !wheel.StopEmitFX);
        }
    }

    /// <summary>The frame's puffs of one wheel, spread back along the way the car came this frame.</summary>
    private void EmitPuffs(Wheel wheel, GroundConfig ground, bool slipping, float r, int count, float dt)
    {
        var p = slipping ? ground.SlipParticles : ground.IdleParticles;
        if (p == null) return;
        float temperature = ground.TemperatureDependent ? wheel.WheelTemperature : 1;
        float speed = !slipping && ground.SpeedDependent ? MathExtentions.Clamp(_Vehicle.CurrentSpeed / 30) : 1;
        float k = r * temperature * speed;
        var hit = wheel.GetHit;
        var at = wheel.Transform.Position;
        var position = new Vector3(at.X, hit.Point.Y, at.Z);
        var velocity = hit.SidewaysDir * hit.SidewaysSlip - hit.ForwardDir * hit.ForwardSlip;
        var c = p.StartColor;
        var colour = Color.FromBytes(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
        float size = MathF.Max(k * p.StartSize, 1), lifetime = k * p.StartLifetime;
        var travelled = _Vehicle.RB != null ? _Vehicle.RB.Velocity * dt : Vector3.Zero;
        travelled.Y = 0;
        for (int j = 0; j < count; j++) p.Emit(position - travelled * ((float)j / count), velocity, size, lifetime, colour);
    }

    private void UpdateTrail(Wheel wheel, bool hasSlip)
    {
        _ActiveTrails.TryGetValue(wheel, out var trail);
        if (!hasSlip)
        {
            if (trail == null) return;
            WaitVisibleTrail(trail);
            _ActiveTrails[wheel] = null;
            return;
        }
        var view = wheel.WheelView != null ? wheel.WheelView.Position : wheel.Transform.Position;
        var point = view + wheel.Transform.Up * (OffsetHitHeightForTrail - wheel.Radius);
        if (trail == null)
        {
            trail = GetTrail(point);
            if (trail == null) return;
            trail.Transform.SetParent(wheel.Transform, true);
            _ActiveTrails[wheel] = trail;
        }
        else trail.Transform.Position = point;
    }

    private TrailRenderer? GetTrail(Vector3 position)
    {
        TrailRenderer trail;
        if (_FreeTrails.Count > 0) trail = _FreeTrails.Dequeue();
        else if (TrailRef != null) trail = Instantiate(TrailRef, _ParentForEffects);
        else return null;
        trail.Transform.Position = position;
        trail.GameObject.SetActive(true);
        trail.Clear();
        return trail;
    }

    /// <summary>Leaves the mark where it was drawn and frees it once its last point has faded.</summary>
    private void WaitVisibleTrail(TrailRenderer trail)
    {
        trail.Transform.SetParent(_ParentForEffects, true);
        // A slip of a frame or two leaves at most a dot; waiting out its lifetime would only grow the pool.
        float wait = trail.PositionCount < 2 ? 0 : trail.Time;
        _FadingTrails.Add((trail, Clock.Time + wait));
    }

    public void SetTrailAsFree(TrailRenderer trail) => WaitVisibleTrail(trail);

    private void FreeFadedTrails()
    {
        float now = Clock.Time;
        for (int i = _FadingTrails.Count - 1; i >= 0; i--)
        {
            var (trail, freeAt) = _FadingTrails[i];
            if (now < freeAt) continue;
            _FadingTrails.RemoveAt(i);
            if (trail == null) continue;
            trail.Clear();
            trail.GameObject.SetActive(false);
            _FreeTrails.Enqueue(trail);
        }
    }

    public void ResetAllTrails()
    {
        foreach (var wheel in _Vehicle.Wheels)
        {
            if (wheel == null || !_ActiveTrails.TryGetValue(wheel, out var trail)) continue;
            if (trail != null) SetTrailAsFree(trail);
            _ActiveTrails[wheel] = null;
        }
    }

    public void CollisionStay(VehicleController vehicle, Collision collision)
    {
        if (_Vehicle.CurrentSpeed >= 1) PlayCollisionParticles(vehicle, collision);
    }

    public void PlayCollisionParticles(VehicleController vehicle, Collision collision)
    {
        if (collision is null || !_Vehicle.VehicleIsVisible) return;
        float now = Clock.Time;
        if (now - LastCollisionTime < MinTimeBetweenCollisions) return;
        LastCollisionTime = now;
        if (collision.ContactCount == 0) return;

        var v = collision.RelativeVelocity;
        float length = v.Length();
        var d = length > 0.00001f ? v / length : Vector3.Zero;
        var n = collision.GetContact(0).Normal;
        float m = length * MathF.Abs(Vector3.Dot(d, n));
        var p = GetParticlesForCollision(collision.GameObject?.Layer ?? 0, m);
        if (p == null) return;
        // One burst per hit, at its first contact: the system emits where it stands when it next runs, so moving it
        // over the other contacts only left it at the last. Turned along the normal, sparks fly off the surface.
        p.Transform.SetPositionAndRotation(collision.GetContact(0).Point, Rotations.LookRotation(n));
        p.Play(withChildren: true);
    }

    public ParticleSystem? GetParticlesForCollision(int layer, float collisionMagnitude)
    {
        for (int i = 0; i < CollisionParticlesList.Count; i++)
        {
            var e = CollisionParticlesList[i];
            if (e.CollisionLayer.LayerInMask(layer) && e.MinMagnitudeCollision <= collisionMagnitude && collisionMagnitude < e.MaxMagnitudeCollision)
                return e.Particles;
        }
        return DefaultCollisionParticles;
    }
}

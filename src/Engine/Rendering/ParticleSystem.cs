using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Puffs, sparks and flames: particles born at the object (in a cone around its forward) at
/// <see cref="EmissionRate"/> per second while playing, or one by one through <see cref="Emit(int)"/>. They move
/// in world space on the game clock, so scaled time slows them and tests can count them. Each particle grows to
/// <see cref="EndSizeFactor"/> × its start size and fades to <see cref="EndAlpha"/> × its alpha over its life.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float StartSize = 1f;
    public float StartLifetime = 2f;
    public Color StartColor = Color.White;
    public float StartSpeed = 2f;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;
    public bool Looping = true;
    /// <summary>Seconds of emission when not looping.</summary>
    public float Duration = 5f;
    public bool PlayOnAwake = true;
    public int MaxParticles = 256;
    /// <summary>Times the gravity of 9.81 m/s² downwards.</summary>
    public float GravityModifier;
    /// <summary>Half-angle in degrees of the cone particles leave in; 0 shoots straight forward, 180 in every direction.</summary>
    public float ShapeAngle = 25f;
    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag;
    public float EndSizeFactor = 1f;
    public float EndAlpha;
    /// <summary>Light adds up (flames, sparks) instead of covering what is behind (smoke).</summary>
    public bool Additive;
    public Texture2D? Texture;

    [NonSerialized] private Particle[]? _particles;
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private float _playTime;
    [NonSerialized] private EmissionAccumulator _emission;
    [NonSerialized] private List<ParticleSystem>? _family;

    public bool IsPlaying => _playing;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles is null ? default : _particles.AsSpan(0, _count);

    /// <summary>Size of a particle at its current age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.Age01);

    public Color ColorOf(in Particle p) => p.StartColor.WithAlpha(p.StartColor.A * (1f + (EndAlpha - 1f) * p.Age01));

    public void Play(bool withChildren = true)
    {
        foreach (ParticleSystem p in Family(withChildren))
        {
            p._playing = true;
            p._playTime = 0;
            p._emission.Reset();
        }
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (ParticleSystem p in Family(withChildren))
        {
            p._playing = false;
            if (clear) p._count = 0;
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (ParticleSystem p in Family(withChildren)) p._count = 0;
    }

    /// <summary>Emits with the configured start values, whether playing or not.</summary>
    public void Emit(int count)
    {
        var random = Runtime?.Random;
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count; i++)
        {
            Vector3 local = ConeDirection(random);
            Emit(origin, Vector3.Transform(local, rotation) * StartSpeed, StartSize, StartLifetime, StartColor);
        }
    }

    /// <summary>One particle with its own values; dropped when <see cref="MaxParticles"/> are alive or the lifetime is not positive.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float size, float lifetime, Color color)
    {
        if (lifetime <= 0) return;
        _particles ??= new Particle[Math.Max(1, MaxParticles)];
        if (_count >= _particles.Length) return;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartSize = size,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartColor = color,
        };
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: ages and moves particles, emits while playing.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0) return;
        Age(deltaTime);
        if (!_playing) return;
        _playTime += deltaTime;
        if (!Looping && _playTime > Duration)
        {
            _playing = false;
            return;
        }
        // Lower quality levels keep a share of the steady stream; bursts through Emit stay as asked.
        float share = Runtime is { } runtime ? runtime.Graphics.Quality.ParticleScale : 1f;
        int n = _emission.Take(EmissionRate * share, deltaTime);
        if (n > 0) Emit(n);
    }

    protected override void Awake()
    {
        base.Awake();
        if (PlayOnAwake) _playing = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.Graphics.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime?.Graphics.Remove(this);
    }

    protected override void Update()
    {
        base.Update();
        Simulate(Clock.DeltaTime);
    }

    private void Age(float dt)
    {
        if (_particles is null) return;
        var gravity = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref Particle p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private Vector3 ConeDirection(RandomSource? random)
    {
        if (random is null || ShapeAngle <= 0) return Vector3.UnitZ;
        float cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * Rotations.Deg2Rad);
        float z = 1f - random.Value * (1f - cosMax);
        float around = random.Value * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        _family ??= new List<ParticleSystem>();
        _family.Clear();
        if (withChildren) GameObject.GetComponentsInChildren(_family, includeInactive: true);
        else _family.Add(this);
        return _family;
    }
}

namespace CrumpleZone.Engine;

/// <summary>
/// What the renderer needs from the engine: the active cameras, lights, renderers, particle systems and the
/// settings that apply to the whole screen. Components register themselves while active and enabled.
/// </summary>
public sealed class GraphicsSystem
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;
    /// <summary>Values of <see cref="SleepTimeout"/>: keep the screen on, or follow the device's setting.</summary>
    public const int NeverSleep = -1, SystemSleepSetting = -2;

    // Sized for a busy level (ten cars with their pooled skid marks and puffs), so a mark or puff switched on in
    // the middle of play does not grow a list in that frame.
    private readonly List<Camera> _cameras = new(8);
    private readonly List<Light> _lights = new(256);
    private readonly List<Renderer> _renderers = new(4096);
    private readonly List<ParticleSystem> _particles = new(1024);

    /// <summary>The current scene's sky, light and fog; every scene load starts from a fresh day sky.</summary>
    public RenderSettings Settings { get; private set; } = new();
    public QualitySettings Quality { get; } = new();

    /// <summary>Frames per second the app waits for; 0 or less means the platform's default (60).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Seconds of no input before a phone dims; has no effect on the desktop.</summary>
    public int SleepTimeout { get; set; } = SystemSleepSetting;

    /// <summary>The window size the game asks for in windowed mode; the app applies a change at the next frame.</summary>
    public int RequestedWindowWidth { get; set; } = DefaultScreenWidth;
    public int RequestedWindowHeight { get; set; } = DefaultScreenHeight;

    /// <summary>The game asks for the whole monitor; the app applies a change at the next frame.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The window's drawable size in pixels; the app sets it every frame.</summary>
    public int ScreenWidth { get; set; } = DefaultScreenWidth;
    public int ScreenHeight { get; set; } = DefaultScreenHeight;

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>The active camera tagged "MainCamera", else the active one with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (Camera c in _cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                if (best is null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The first active directional light.</summary>
    public Light? Sun
    {
        get
        {
            foreach (Light l in _lights)
                if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    internal void ResetSettings() => Settings = new RenderSettings();

    internal void Add(Camera c) => AddOnce(_cameras, c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => AddOnce(_lights, l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Renderer r) => AddOnce(_renderers, r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(ParticleSystem p) => AddOnce(_particles, p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}

using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// The look of a scene around its objects: sky, sun disc, clouds, the ring of distant hills, ambient light, fog,
/// and the sun used when no directional light is active. Every scene starts from the day sky; a scene builder
/// calls <see cref="UseNightSky"/> for a night level.
/// </summary>
public sealed class RenderSettings
{
    public SkyKind Sky = SkyKind.Day;
    public Color SkyTopColor = Color.FromBytes(58, 112, 192);
    public Color HorizonColor = Color.FromBytes(190, 212, 232);
    /// <summary>Sunlit cloud colour; its alpha scales how much of the sky they cover (0 for a clear sky).</summary>
    public Color CloudColor = new(1f, 1f, 1f, 0.55f);
    /// <summary>The distant hills, before the haze of the horizon is laid over them.</summary>
    public Color HillColor = Color.FromBytes(86, 112, 92);
    /// <summary>Height of the highest hills above the horizon, in degrees; 0 for a flat horizon.</summary>
    public float HillHeight = 4f;
    /// <summary>Ambient light from above and from below, blended by each surface's facing.</summary>
    public Color AmbientSkyColor = new(0.36f, 0.42f, 0.52f);
    public Color AmbientGroundColor = new(0.22f, 0.2f, 0.18f);
    public bool Fog = true;
    /// <summary>Squared-exponential density per metre; 0.0085 leaves about half the colour at 100 m.</summary>
    public float FogDensity = 0.0085f;
    /// <summary>Matches the horizon so that distant ground melts into the sky.</summary>
    public Color FogColor = Color.FromBytes(190, 212, 232);
    /// <summary>The direction sunlight travels when the scene has no directional light.</summary>
    public Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
    public Color DefaultSunColor = new(1f, 0.95f, 0.85f);
    /// <summary>World height of the ground that blob shadows are drawn on.</summary>
    public float ShadowPlaneHeight;

    /// <summary>
    /// A clear night: deep blue sky with stars and the moon where the sun would be, dark hills, low cool ambient
    /// and dark fog. The scene's directional light should be dimmed to match (about 0.15 of a bluish white).
    /// </summary>
    public void UseNightSky()
    {
        Sky = SkyKind.Night;
        SkyTopColor = Color.FromBytes(6, 10, 26);
        HorizonColor = Color.FromBytes(26, 34, 58);
        CloudColor = new Color(0.16f, 0.18f, 0.26f, 0.35f);
        HillColor = Color.FromBytes(10, 14, 20);
        AmbientSkyColor = new Color(0.07f, 0.09f, 0.15f);
        AmbientGroundColor = new Color(0.04f, 0.04f, 0.05f);
        FogColor = HorizonColor;
        FogDensity = 0.0075f;
        DefaultSunColor = new Color(0.14f, 0.16f, 0.22f);
    }
}

using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>The look of a scene around its objects: sky, ambient light, fog, and the sun used when no directional light is active.</summary>
public sealed class RenderSettings
{
    public Color SkyTopColor = Color.FromBytes(62, 118, 196);
    public Color HorizonColor = Color.FromBytes(196, 218, 236);
    /// <summary>Ambient light from above and from below, blended by each surface's facing.</summary>
    public Color AmbientSkyColor = new(0.36f, 0.42f, 0.52f);
    public Color AmbientGroundColor = new(0.22f, 0.2f, 0.18f);
    public bool Fog = true;
    /// <summary>Squared-exponential density per metre; 0.0085 leaves about half the colour at 100 m.</summary>
    public float FogDensity = 0.0085f;
    public Color FogColor = Color.FromBytes(196, 218, 236);
    /// <summary>The direction sunlight travels when the scene has no directional light.</summary>
    public Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
    public Color DefaultSunColor = new(1f, 0.95f, 0.85f);
    /// <summary>World height of the ground that blob shadows are drawn on.</summary>
    public float ShadowPlaneHeight;
}

namespace CrumpleZone.Engine;

/// <summary>
/// A light source. The first active directional light is the sun; point and spot lights (lamps) fade to
/// nothing at <see cref="Range"/>, and the back-end lights each surface with the few nearest the camera.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    /// <summary>Metres; point and spot lights only.</summary>
    public float Range = 10f;
    /// <summary>Full cone angle in degrees; spot lights only.</summary>
    public float SpotAngle = 30f;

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
}

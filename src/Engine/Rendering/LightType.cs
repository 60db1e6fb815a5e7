namespace CrumpleZone.Engine;

public enum LightType
{
    /// <summary>The sun: parallel rays along the object's forward.</summary>
    Directional,
    Point,
    /// <summary>A cone along the object's forward.</summary>
    Spot,
}

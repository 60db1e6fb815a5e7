namespace CrumpleZone.Engine;

/// <summary>Which sky the renderer paints behind a scene: the sun and white clouds, or the moon and stars.</summary>
public enum SkyKind
{
    Day,
    Night,
}

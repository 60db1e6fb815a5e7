namespace CrumpleZone.Engine;

/// <summary>Ground textures the renderer makes at start-up and lays in world space (so large areas do not stretch).</summary>
public enum SurfaceKind
{
    None,
    Asphalt,
    Grass,
    Dirt,
    Sand,
    Gravel,
    Concrete,
    Metal,
}

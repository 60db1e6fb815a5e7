namespace CrumpleZone.App;

/// <summary>
/// The lit shader is built once per kind of surface: the software renderer runs every branch of a shader for
/// every pixel, so each surface pays only for its own shading.
/// </summary>
public enum ShaderVariant
{
    Standard,
    Ground,
    GroundMarked,
    Paint,
    Glass,
    Chrome,
    Rubber,
    Unlit,
}

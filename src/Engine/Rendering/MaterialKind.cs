namespace CrumpleZone.Engine;

/// <summary>
/// How the renderer shades a material. Paint gets a clear-coat highlight over its colour and reflects the sky;
/// glass is see-through and reflects more at grazing angles; chrome is a mirror tinted by its colour; rubber is
/// dark and soft; lamp glass is glass that glows with its emission colour.
/// </summary>
public enum MaterialKind
{
    Standard,
    Paint,
    Glass,
    Chrome,
    Rubber,
    LampGlass,
}

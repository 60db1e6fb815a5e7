namespace CrumpleZone.Engine;

/// <summary>A label in the game's font (DejaVu Sans, regular or bold), aligned inside its rectangle; lines break at '\n' only.</summary>
public sealed class Text : Graphic
{
    public string Value = "";
    /// <summary>Canvas units.</summary>
    public float FontSize = 32f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    /// <summary>A soft offset copy behind the letters, for labels over the 3D view.</summary>
    public bool DropShadow;
    public Color ShadowColor = new(0, 0, 0, 0.55f);
}

using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// The root of an interface: its elements are laid out in canvas units, which the canvas scales to the window.
/// With <see cref="ScaleWithScreenSize"/> the scale follows the screen's width (match 0), height (match 1) or a
/// geometric blend between them, against <see cref="ReferenceResolution"/>; otherwise one unit is one pixel.
/// Canvases with a higher <see cref="SortOrder"/> are drawn later and hit first.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1280, 720);
    public bool ScaleWithScreenSize = true;
    /// <summary>0 matches width, 1 matches height.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    /// <summary>The screen the canvas covers, in pixels.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var g = Runtime?.Graphics;
            return g is null
                ? new Vector2(GraphicsSystem.DefaultScreenWidth, GraphicsSystem.DefaultScreenHeight)
                : new Vector2(g.ScreenWidth, g.ScreenHeight);
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize);

    /// <summary>The canvas in its own units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public float ScaleFor(Vector2 screen)
    {
        if (!ScaleWithScreenSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.EventSystem.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime?.EventSystem.Remove(this);
    }
}

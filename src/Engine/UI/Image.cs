namespace CrumpleZone.Engine;

/// <summary>
/// A coloured rectangle, optionally textured, that can be partly filled: a bar from one edge or a pie around
/// the centre (gauges, the tachometer). Without a texture it is a flat rectangle with optional round corners.
/// </summary>
public sealed class Image : Graphic
{
    public Texture2D? Sprite;
    public ImageFillMethod FillMethod;
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Canvas units; untextured images only.</summary>
    public float CornerRadius;
    private float _fillAmount = 1f;

    /// <summary>Clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of <paramref name="full"/> a bar fill covers (screen rectangles, y down); the whole for other methods.</summary>
    public Rect FilledRect(Rect full)
    {
        float f = _fillAmount;
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
                float w = full.Width * f;
                return FillOrigin == 1 ? new Rect(full.X + full.Width - w, full.Y, w, full.Height) : full with { Width = w };
            case ImageFillMethod.Vertical:
                float h = full.Height * f;
                // Origin 0 is the bottom, which is the larger y on screen.
                return FillOrigin == 1 ? full with { Height = h } : new Rect(full.X, full.Y + full.Height - h, full.Width, h);
            default:
                return full;
        }
    }

    /// <summary>
    /// Where a radial fill starts, in degrees counter-clockwise from the right on screen, and how far it sweeps
    /// (negative sweeps go clockwise).
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialFill()
    {
        float start = (FillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
        return (start, sweep);
    }
}

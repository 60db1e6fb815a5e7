namespace CrumpleZone.Engine;

public enum ImageFillMethod
{
    /// <summary>The whole image, <see cref="Image.FillAmount"/> ignored.</summary>
    None,
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A pie around the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

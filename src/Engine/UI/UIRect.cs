using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// The rectangle of an interface element on its canvas: anchors and pivot as fractions of the parent
/// rectangle, the pivot's offset from the anchors, and the size beyond the anchors' span, in canvas units.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
}

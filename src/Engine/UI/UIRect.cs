using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// The rectangle of an interface element on its canvas: anchors and pivot as fractions of the parent
/// rectangle, the pivot's offset from the anchors, and the size beyond the anchors' span, in canvas units.
/// Canvas space has its origin at the bottom-left and y up (anchor (0, 0) is the bottom-left corner); screen
/// rectangles are in pixels from the top-left with y down, as pointers report positions. An element whose
/// parent has no <see cref="UIRect"/> is laid out in the whole canvas. The object's scale is not applied.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    [NonSerialized] private Canvas? _canvas;

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas => _canvas is not null && !_canvas.IsDestroyed ? _canvas : _canvas = GetComponentInParent<Canvas>();

    /// <summary>Stretches over the whole parent, <paramref name="inset"/> in from every edge.</summary>
    public void Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset);
    }

    /// <summary>Anchors and pivot at one point of the parent (fractions), with the given size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
    }

    /// <summary>In canvas units: origin at the canvas's bottom-left corner, y up.</summary>
    public Rect GetCanvasRect()
    {
        Canvas? canvas = Canvas;
        if (canvas is not null && canvas.GameObject == GameObject) return new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
        Rect parent = ParentRect(canvas);
        return Layout(parent, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
    }

    /// <summary>In screen pixels: origin at the top-left, y down.</summary>
    public Rect GetScreenRect()
    {
        Rect r = GetCanvasRect();
        Canvas? canvas = Canvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        float screenHeight = canvas?.ScreenSize.Y ?? r.Height;
        return new Rect(r.X * scale, screenHeight - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);
    }

    /// <summary>The pivot point in screen pixels (what rotation turns around).</summary>
    public Vector2 GetScreenPivot()
    {
        Rect r = GetScreenRect();
        return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * (1 - Pivot.Y));
    }

    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Vector2 min = parent.Min + parent.Size * anchorMin;
        Vector2 max = parent.Min + parent.Size * anchorMax;
        Vector2 size = max - min + sizeDelta;
        Vector2 pivotAt = min + (max - min) * pivot + anchoredPosition;
        Vector2 corner = pivotAt - size * pivot;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    private Rect ParentRect(Canvas? canvas)
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UIRect>();
            if (rect is not null) return rect.GetCanvasRect();
            if (canvas is not null && t.GameObject == canvas.GameObject) break;
        }
        Vector2 size = canvas?.Size ?? Vector2.Zero;
        return new Rect(0, 0, size.X, size.Y);
    }
}

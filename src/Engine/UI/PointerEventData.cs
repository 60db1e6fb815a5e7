using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>What a pointer event is about; one instance per pointer is reused, so handlers must not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary><see cref="EventSystem.MousePointerId"/> for the mouse, else the finger id.</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels from the top-left, y down.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object the pointer went down on, while it is down.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The top-most interface element under the pointer.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
}

namespace CrumpleZone.Engine;

/// <summary>
/// A drawn interface element on a <see cref="UIRect"/>. With <see cref="RaycastTarget"/> it takes part in the
/// event system's hit test, and events go to the nearest handler on its object or above.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    [NonSerialized] private UIRect? _rect;
    [NonSerialized] private Selectable? _selectable;
    [NonSerialized] private bool _lookedUp;

    public UIRect? Rect => _rect is not null && !_rect.IsDestroyed ? _rect : _rect = GetComponent<UIRect>();

    /// <summary>The colour to draw: <see cref="Color"/> times the state tint of a button or slider on the same object.</summary>
    public Color DrawColor
    {
        get
        {
            if (!_lookedUp || (_selectable is not null && _selectable.IsDestroyed))
            {
                _selectable = GetComponent<Selectable>();
                _lookedUp = true;
            }
            return _selectable is { Enabled: true } s && s.TargetGraphic == this ? Color * s.CurrentTint : Color;
        }
    }
}

namespace CrumpleZone.Engine;

/// <summary>
/// Base of the interactive widgets: tracks the pointers inside and pressing it, tints its target graphic by
/// state, and raises plain C# events for pointer enter, exit, down and up. Overrides call the base first.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    /// <summary>The graphic tinted by state; null means the first graphic on this object.</summary>
    public Graphic? TargetGraphicOverride;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor = new(0.72f, 0.72f, 0.72f);
    public Color DisabledColor = new(0.72f, 0.72f, 0.72f, 0.5f);

    [NonSerialized] private int _inside;
    [NonSerialized] private int _down;

    public event Action<PointerEventData>? PointerEntered;
    public event Action<PointerEventData>? PointerExited;
    public event Action<PointerEventData>? PointerWentDown;
    public event Action<PointerEventData>? PointerWentUp;

    public Graphic? TargetGraphic => TargetGraphicOverride ?? GetComponent<Graphic>();

    public bool IsPointerInside => _inside > 0;
    public bool IsPointerDown => _down > 0;

    /// <summary>A pointer that went down on it is still held (even if it slid off), and it can be used.</summary>
    public bool Pressed => _down > 0 && Interactable && IsActiveAndEnabled;

    public Color CurrentTint => !Interactable ? DisabledColor : Pressed ? PressedColor : IsPointerInside ? HighlightedColor : NormalColor;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _inside++;
        PointerEntered?.Invoke(eventData);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _inside = Math.Max(0, _inside - 1);
        PointerExited?.Invoke(eventData);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _down++;
        PointerWentDown?.Invoke(eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _down = Math.Max(0, _down - 1);
        PointerWentUp?.Invoke(eventData);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _inside = 0;
        _down = 0;
    }
}

using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along its
/// rectangle. Values are clamped (and rounded with <see cref="WholeNumbers"/>); <see cref="OnValueChanged"/> fires
/// only when the value really changes, and never for <see cref="SetValueWithoutNotify"/>.
/// </summary>
public sealed class Slider : Selectable, IPointerDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction;
    public Color FillColor = Color.FromBytes(90, 170, 255);
    public Color HandleColor = Color.White;
    public UIEvent<float> OnValueChanged = new();
    private float _value;

    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Follow(eventData.Position);
    }

    public void OnPointerDrag(PointerEventData eventData) => Follow(eventData.Position);

    private void Follow(Vector2 screen)
    {
        if (!Interactable || !IsActiveAndEnabled || GetComponent<UIRect>() is not { } rect) return;
        Rect r = rect.GetScreenRect();
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (screen.X - r.X) / r.Width,
            SliderDirection.RightToLeft => 1f - (screen.X - r.X) / r.Width,
            SliderDirection.BottomToTop => 1f - (screen.Y - r.Y) / r.Height,
            _ => (screen.Y - r.Y) / r.Height,
        };
        if (float.IsFinite(t)) NormalizedValue = t;
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        float next = Constrain(value);
        float previous = Constrain(_value);
        _value = next;
        if (notify && next != previous) OnValueChanged.Invoke(next);
    }
}

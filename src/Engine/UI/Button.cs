namespace CrumpleZone.Engine;

/// <summary>A pressable element: <see cref="OnClick"/> fires when a pointer goes down and comes up on it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        OnClick.Invoke();
    }
}

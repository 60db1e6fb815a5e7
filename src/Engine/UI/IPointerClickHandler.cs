namespace CrumpleZone.Engine;

/// <summary>Receives the pointer click events the <see cref="EventSystem"/> sends to interface objects.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

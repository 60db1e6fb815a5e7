namespace CrumpleZone.Engine;

/// <summary>Receives the pointer up events the <see cref="EventSystem"/> sends to interface objects.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

namespace CrumpleZone.Engine;

/// <summary>Receives the pointer down events the <see cref="EventSystem"/> sends to interface objects.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

namespace CrumpleZone.Engine;

/// <summary>Receives the pointer drag events the <see cref="EventSystem"/> sends to interface objects.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEventData eventData);
}

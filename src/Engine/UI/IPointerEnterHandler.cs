namespace CrumpleZone.Engine;

/// <summary>Receives the pointer enter events the <see cref="EventSystem"/> sends to interface objects.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

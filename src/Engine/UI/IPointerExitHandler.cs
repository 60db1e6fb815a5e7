namespace CrumpleZone.Engine;

/// <summary>Receives the pointer exit events the <see cref="EventSystem"/> sends to interface objects.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

using CrumpleZone.Engine;

namespace CrumpleZone.Game.Player;

/// <summary>A button whose held state the touch controls poll every frame (<see cref="Selectable.Pressed"/>).</summary>
public class CustomButton : Button
{
    /// <summary>Follows the toolkit's count of pointers inside, so a second finger leaving does not clear it.</summary>
    public new bool IsPointerInside { get; private set; }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        IsPointerInside = base.IsPointerInside;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        IsPointerInside = base.IsPointerInside;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsPointerInside = false;
    }
}

/*
 * Switches a component's whole GameObject, not the component alone.
 */
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Core;

public static class OtherExtentions
{
    public static void SetActive(this Component component, bool value) => component.GameObject.SetActive(value);
}

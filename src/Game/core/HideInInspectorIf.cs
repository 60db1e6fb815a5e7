namespace CrumpleZone.Game.Core;

/// <summary>Editor presentation: shows or hides a field depending on the boolean field named <see cref="PropertyToCheck"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class HideInInspectorIf(string propertyToCheck, bool hideInInspector = false) : Attribute
{
    public string PropertyToCheck { get; } = propertyToCheck;
    public bool HideInInspector { get; } = hideInInspector;
}

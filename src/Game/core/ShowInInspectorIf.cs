namespace CrumpleZone.Game.Core;

/// <summary>Editor presentation: the field shows while the named boolean field is true.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ShowInInspectorIf(string propertyToCheck) : HideInInspectorIf(propertyToCheck, false);

namespace CrumpleZone.Game.Core;

/// <summary>Editor presentation: groups the following fields under a collapsible heading.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FoldoutAttribute(string name, bool foldout = false) : Attribute
{
    public string Name { get; } = name;
    public bool Foldout { get; } = foldout;
}

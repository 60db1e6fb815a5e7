namespace CrumpleZone.Engine;

/// <summary>
/// Designer-authored data shared by everything that references it. Copies of scene objects keep pointing at
/// the same asset instead of duplicating it.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}

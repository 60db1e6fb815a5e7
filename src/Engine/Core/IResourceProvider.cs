namespace CrumpleZone.Engine;

public interface IResourceProvider
{
    /// <summary>The asset stored under the name, or null when there is none.</summary>
    object? Load(string name);
}

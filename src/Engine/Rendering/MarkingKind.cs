namespace CrumpleZone.Engine;

/// <summary>
/// Paint laid over a surface along the mesh's own texture coordinates: u runs across a road (0 at its left edge,
/// 1 at its right), v along it in repeats of the pattern.
/// </summary>
public enum MarkingKind
{
    None,
    /// <summary>White edge lines and a dashed centre line; one repeat is one dash and its gap.</summary>
    RoadLines,
    /// <summary>Red and white kerb blocks; one repeat is one red and one white block.</summary>
    Kerb,
    /// <summary>A start grid's box for one car, outlined in white; one repeat is one box.</summary>
    StartGrid,
}

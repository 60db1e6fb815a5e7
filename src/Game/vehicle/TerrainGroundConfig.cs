namespace CrumpleZone.Game.Vehicle;

/// <summary>The surface of one terrain texture layer.</summary>
[Serializable]
public sealed class TerrainGroundConfig
{
    public string Caption = "";
    public byte TextureIndex;
    public GroundConfig? GroundConfig;
}

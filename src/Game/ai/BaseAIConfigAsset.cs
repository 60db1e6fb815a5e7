using CrumpleZone.Engine;

namespace CrumpleZone.Game.AI;

/// <summary>A driver configuration shared by every driver that references it; never changed at run time.</summary>
public class BaseAIConfigAsset : DataAsset
{
    public BaseAIConfig AIConfig = new();
}

/*
 * Pairs the basic driving values with sighting settings; PursuitAIControl uses defaults when given
 * another asset type.
 */
namespace CrumpleZone.Game.AI;

public class PursuitAIConfigAsset : BaseAIConfigAsset
{
    public PursuitAIConfig PursuitAIConfig = new();
}

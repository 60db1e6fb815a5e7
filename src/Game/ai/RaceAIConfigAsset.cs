/*
 * Lets RaceAIControl take its RaceAIConfig from an asset, falling back to defaults otherwise.
 */
namespace CrumpleZone.Game.AI;

public class RaceAIConfigAsset : BaseAIConfigAsset
{
    public RaceAIConfig RaceAIConfig = new();
}

/*
 * Pairs the basic driving values with ray settings; DriftAIControl uses defaults when given
 * another asset type.
 */
namespace CrumpleZone.Game.AI;

public class DriftAIConfigAsset : BaseAIConfigAsset
{
    public DriftAIConfig DriftAIConfig = new();
}

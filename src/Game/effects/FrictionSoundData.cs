using CrumpleZone.Engine;

namespace CrumpleZone.Game.Effects;

/// <summary>The scraping source of one clip and the game time it was last asked to play.</summary>
public sealed class FrictionSoundData
{
    public FrictionSoundData(AudioSource source, float lastFrictionTime)
    {
        Source = source;
        LastFrictionTime = lastFrictionTime;
    }

    public AudioSource Source { get; }
    public float LastFrictionTime;
}

namespace CrumpleZone.Engine;

/// <summary>The ears of the scene, usually on the player's car. The latest one enabled is the one heard from.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable()
    {
        base.OnEnable();
        World.Audio.AddListener(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime?.Audio.RemoveListener(this);
    }
}

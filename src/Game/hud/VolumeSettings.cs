/*
 * Keeps the slider, the listener volume and the stored preference equal. Start loads the stored
 * volume into the first two, or sets all three to full when none is stored; after that the
 * slider's change event runs Set, which writes all three.
 */
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>Binds a slider to the global sound volume and remembers it as "GameVolume" (1 is full volume).</summary>
public sealed class VolumeSettings : Component
{
    public const string PlayerPrefsVolumeKey = "GameVolume";

    public Slider? Slider;

    /// <summary>The volume the player chose, full when none is stored.</summary>
    public static float StoredVolume(Preferences preferences) =>
        preferences.HasKey(PlayerPrefsVolumeKey) ? preferences.GetFloat(PlayerPrefsVolumeKey, 1f) : 1f;

    protected override void Start()
    {
        base.Start();
        if (Slider == null)
        {
            Log.Error($"[VolumeSettings] \"{Name}\" has no Slider");
            Enabled = false;
            return;
        }
        Slider.OnValueChanged.AddListener(Set);
        var preferences = World.Preferences;
        if (!preferences.HasKey(PlayerPrefsVolumeKey))
        {
            Set(1f);
            return;
        }
        float volume = preferences.GetFloat(PlayerPrefsVolumeKey, 1f);
        // Set without notifying, so that loading does not run Set and store the value just read.
        Slider.SetValueWithoutNotify(volume);
        World.Audio.ListenerVolume = volume;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Slider?.OnValueChanged.RemoveListener(Set);
    }

    public void Set(float volume)
    {
        // Moves the slider when the caller is other code, as with Set(1f) in Start; a notifying
        // setter would call back into Set.
        Slider?.SetValueWithoutNotify(volume);
        World.Audio.ListenerVolume = volume;
        World.Preferences.SetFloat(PlayerPrefsVolumeKey, volume);
    }
}

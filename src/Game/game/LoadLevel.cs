using CrumpleZone.Engine;
using CrumpleZone.Game.Hud;

namespace CrumpleZone.Game;

/// <summary>The commands of menu and panel buttons: scene changes, pause, sound on and off.</summary>
public sealed class LoadLevel : Component
{
    public const int MainMenuIndex = 0;

    public void LoadLevelNumber(int _index) => Load(_index);

    /// <summary>0 pauses, 1 runs.</summary>
    public void PauseGame(int time_scale) => Clock.TimeScale = time_scale;

    /// <summary>0 mutes; anything else brings back the volume chosen in the settings.</summary>
    public void AudioRemove(int audio) => World.Audio.ListenerVolume = audio == 0 ? 0f : VolumeSettings.StoredVolume(World.Preferences);

    public void Restart() => Load(World.ActiveScene.BuildIndex);

    public void MainMenu() => Load(MainMenuIndex);

    /// <summary>The level after this one; after the last level, or from a scene that is no level, the main menu.</summary>
    public void NextLevel()
    {
        int next = LevelInfo.Of(World)?.nextBuildIndex ?? -1;
        Load(next >= 0 && World.Scenes.Contains(next) ? next : MainMenuIndex);
    }

    private void Load(int buildIndex)
    {
        // A scene left from the pause panel would otherwise start frozen.
        if (World.Scenes.LoadScene(buildIndex)) Clock.TimeScale = 1f;
    }
}

/*
 * Wires each listed button to its scene once, in Awake, then polls Escape and F1 in Update to flip
 * the main and help panels. No open or closed flag is kept here: each toggle reads the panel's own
 * active state, so a panel shown or hidden by other code still flips correctly.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// A scene menu: buttons that load scenes, a main panel that Escape shows and hides, and a help panel that F1
/// toggles (hidden at first on phones).
/// </summary>
public sealed class Menu : Component
{
    public const string GamePadP1Key = "GamePadP1";
    public const string GamePadP2Key = "GamePadP2";

    [Serializable]
    public sealed class ButtonScene
    {
        public Button? Btn;
        public SceneField Scene = new();
    }

    public List<ButtonScene> ButtonScenes = new();
    public bool CanHideMainMenu;
    public GameObject? MainParent;
    public GameObject? HelpUIParent;

    public int LastSelectedGamepadP1
    {
        get => World.Preferences.GetInt(GamePadP1Key, 0);
        set => World.Preferences.SetInt(GamePadP1Key, value);
    }

    public int LastSelectedGamepadP2
    {
        get => World.Preferences.GetInt(GamePadP2Key, 0);
        set => World.Preferences.SetInt(GamePadP2Key, value);
    }

    protected override void Awake()
    {
        base.Awake();
        if (CanHideMainMenu && MainParent != null) MainParent.SetActive(false);
        foreach (var entry in ButtonScenes)
        {
            if (entry?.Btn is not { } button) continue;
            string scene = entry.Scene?.SceneName ?? "";
            // The name is read once and captured separately for each entry, so changing
            // ButtonScenes later does not alter what a button loads.
            button.OnClick.AddListener(() => World.Scenes.LoadScene(scene));
        }
        if (World.Platform.IsMobilePlatform && HelpUIParent != null) HelpUIParent.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        var input = World.Input;
        if (input.GetKeyDown(Key.F1) && HelpUIParent != null) HelpUIParent.SetActive(!HelpUIParent.ActiveSelf);
        // With two or more scenes in the build, Escape flips the panel; with one or none, the
        // comparison is false and the panel is set inactive whatever its state was.
        if (CanHideMainMenu && MainParent != null && input.GetKeyDown(Key.Escape))
            MainParent.SetActive(World.Scenes.SceneCountInBuild > 1 && !MainParent.ActiveSelf);
    }
}

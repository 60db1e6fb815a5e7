/*
 * Tests the menu's parts one by one: quality and frame-rate labels, volume slider, panels, scene
 * buttons, fps counter and the rewarded advert. Start registers a scene built by the test as index
 * 0, adds empty levels after it and runs one step, so components have started before the test
 * looks at them. Key presses go through Frame, and clicks are made by calling the handlers
 * directly. The advert test uses a SaveScene instead, because it needs the wallet in SaveManager.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Hud;
using CrumpleZone.Tests.Engine.Input;
using Xunit;

namespace CrumpleZone.Tests.Game.Hud;

public sealed class MenuTests
{
    private readonly FakeInputDevice _keys = new();

    private static Runtime Start(Action<Scene> build, Action<Runtime>? before = null, int scenes = 2)
    {
        var runtime = new Runtime { RethrowComponentErrors = true };
        // Runs before the scene starts, so stored preferences and platform flags are in place when
        // the components first read them.
        before?.Invoke(runtime);
        runtime.Scenes.Register(0, "Menu", build);
        // With scenes = 1 the loop adds nothing, and the menu is the only scene in the build.
        for (int i = 1; i < scenes; i++) runtime.Scenes.Register(i, $"Level{i}", _ => { });
        runtime.StartScene(0);
        runtime.Step();
        return runtime;
    }

    private void Frame(Runtime runtime, params Key[] held)
    {
        // The held keys are replaced on each call, so a key left out counts as released.
        // BeginFrame comes before Tick, so components see the new keys in the same frame.
        _keys.Keys.Clear();
        _keys.Keys.UnionWith(held);
        runtime.Input.BeginFrame(_keys, 0.02f);
        runtime.Tick(0.02f);
    }

    [Fact]
    public void The_quality_label_applies_the_stored_level_cycles_back_to_zero_and_remembers()
    {
        QualitySwitch quality = null!;
        // The stored 1 differs from the engine's own level 2, so Medium can only come from the
        // preference. The two clicks then go from 1 to 2 and from 2 round to 0.
        var runtime = Start(s => quality = Label<QualitySwitch>(s), r => r.Preferences.SetInt("Quality", 1));
        Assert.Equal(1, runtime.Graphics.Quality.Level);
        Assert.Equal("Quality: Medium", quality.CurrentFpsText!.Value);

        quality.OnPointerClick(null!);
        Assert.Equal("Quality: High", quality.CurrentFpsText.Value);
        quality.OnPointerClick(null!);
        Assert.Equal(0, runtime.Graphics.Quality.Level);
        Assert.Equal("Quality: Low", quality.CurrentFpsText.Value);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, runtime.Preferences.GetInt("Quality", -1));
    }

    [Fact]
    public void Without_a_stored_quality_the_engine_level_stays_and_is_shown()
    {
        QualitySwitch quality = null!;
        var runtime = Start(s => quality = Label<QualitySwitch>(s));
        Assert.Equal(2, runtime.Graphics.Quality.Level);
        Assert.Equal("Quality: High", quality.CurrentFpsText!.Value);
    }

    /// <summary>
    /// Computers start at 60 and phones at 30, and one click moves either to the other value.
    /// </summary>
    [Theory]
    [InlineData(false, 60, 30)]
    [InlineData(true, 30, 60)]
    public void The_frame_cap_starts_at_the_platform_default_and_a_click_switches_it(bool phone, int first, int clicked)
    {
        TargetFrameSwitch cap = null!;
        var runtime = Start(s => cap = Label<TargetFrameSwitch>(s), r => r.Platform.IsMobilePlatform = phone);
        Assert.Equal(first, runtime.Graphics.TargetFrameRate);
        cap.OnPointerClick(null!);
        Assert.Equal(clicked, runtime.Graphics.TargetFrameRate);
        Assert.Equal($"Max FPS: {clicked}", cap.CurrentFpsText!.Value);
    }

    [Fact]
    public void With_no_stored_volume_it_becomes_full_and_is_stored_at_once()
    {
        // The volume starts at 0.5, so reading 1 afterwards shows that the component set it.
        var runtime = Start(s => Volume(s), r => r.Audio.ListenerVolume = 0.5f);
        Assert.Equal(1f, runtime.Audio.ListenerVolume);
        Assert.Equal(1f, runtime.Preferences.GetFloat(VolumeSettings.PlayerPrefsVolumeKey, -1));
    }

    [Fact]
    public void A_stored_volume_shows_on_the_slider_plays_all_sound_and_the_slider_stores_changes()
    {
        VolumeSettings volume = null!;
        var runtime = Start(s => volume = Volume(s), r => r.Preferences.SetFloat(VolumeSettings.PlayerPrefsVolumeKey, 0.3f));
        Assert.Equal(0.3f, volume.Slider!.Value);
        Assert.Equal(0.3f, runtime.Audio.ListenerVolume);

        // Changing the slider alone must update both the sound and the stored value, without a
        // frame in between.
        volume.Slider.Value = 0.7f;
        Assert.Equal(0.7f, runtime.Audio.ListenerVolume);
        Assert.Equal(0.7f, runtime.Preferences.GetFloat(VolumeSettings.PlayerPrefsVolumeKey, -1));
    }

    /// <summary>
    /// With two scenes, Escape shows the hidden panel and the second press hides it. With one
    /// scene, the panel stays hidden after both presses.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Escape_toggles_the_hidden_main_panel_but_a_single_scene_build_only_hides_it(int scenes, bool shownAfterEscape)
    {
        GameObject main = null!;
        var runtime = Start(s => main = MenuWith(s, canHide: true).MainParent!, scenes: scenes);
        Assert.False(main.ActiveSelf);

        Frame(runtime, Key.Escape);
        Assert.Equal(shownAfterEscape, main.ActiveSelf);
        // A frame without keys releases Escape, so the next frame counts as a new press.
        Frame(runtime);
        Frame(runtime, Key.Escape);
        Assert.False(main.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_help_panel_starts_hidden_only_on_phones_and_F1_toggles_it(bool phone, bool startsShown)
    {
        GameObject help = null!;
        var runtime = Start(s => help = MenuWith(s, canHide: false).HelpUIParent!, r => r.Platform.IsMobilePlatform = phone);
        Assert.Equal(startsShown, help.ActiveSelf);
        Frame(runtime, Key.F1);
        Assert.Equal(!startsShown, help.ActiveSelf);
        // F1 is still held from the frame before, so the panel must not switch again: only the
        // press counts, not the holding.
        Frame(runtime, Key.F1);
        Assert.Equal(!startsShown, help.ActiveSelf);
    }

    [Fact]
    public void A_scene_button_loads_its_scene_by_name()
    {
        Menu menu = null!;
        var runtime = Start(s =>
        {
            menu = MenuWith(s, canHide: false);
            // The entry is added while the scene is being built, so it is already in the list when
            // the menu starts.
            menu.ButtonScenes.Add(new Menu.ButtonScene { Btn = s.CreateObject("Go").AddComponent<Button>(), Scene = new() { SceneName = "Level1" } });
        });
        menu.ButtonScenes[0].Btn!.OnClick.Invoke();
        runtime.Tick(0.02f);
        Assert.Equal(1, runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_fps_counter_shows_a_window_of_19_frames_over_0_31_s_as_61_and_starts_the_next_from_zero()
    {
        FPSCounter fps = null!;
        Start(s => fps = s.CreateObject("FPS").AddComponent<FPSCounter>());
        fps.GameObject.AddComponent<Text>();
        fps.Text = fps.GetComponent<Text>();
        // 19 frames / 0.31 s = 61.29, shown as 61. The timer is just past the update time of 0.3,
        // so this single call has to close the window and clear both counters.
        fps.FpsCount = 19;
        fps.Timer = 0.31f;
        fps.UpdateTime = 0.3f;

        fps.CallLateUpdate();

        Assert.Equal("61", fps.Text!.Value);
        Assert.Equal(0, fps.FpsCount);
        Assert.Equal(0f, fps.Timer);
    }

    [Fact]
    public void A_completed_advert_pays_once_even_after_the_menu_was_loaded_again_and_closing_early_pays_nothing()
    {
        using var save = new CrumpleZone.Tests.Game.SaveScene();
        var runtime = save.Start(more: Rewards);
        // The menu loaded again: the first one's wiring must be gone with it.
        runtime.Scenes.LoadScene(0);
        runtime.Step();
        // Looked up after the reload, because the panel of the first load went away with its
        // scene.
        var view = FindView(runtime);

        view.ShowAdvert("coin");
        runtime.Tick(0.02f);
        Assert.True(view.Panel!.ActiveSelf);
        Assert.Equal("Reward in 5 s", view.CountdownText!.Value);
        // 300 ticks of 0.02 s make 6 s, enough to run out the 5 s countdown.
        for (int i = 0; i < 300; i++) runtime.Tick(0.02f);

        Assert.False(view.Panel.ActiveSelf);
        // A second payment, for instance from wiring left over from the first load, would give
        // 10100.
        Assert.Equal(5100, SaveManager.instance!.money);
        Assert.Equal(1, runtime.Preferences.GetInt(PromoADS.CountKey, 0));

        view.ShowAdvert("coin");
        runtime.Tick(0.02f);
        // Closed after a single tick. The 6 s that follow show that the countdown does not go on
        // and pay later.
        view.Close();
        for (int i = 0; i < 300; i++) runtime.Tick(0.02f);
        Assert.Equal(5100, SaveManager.instance.money);
        Assert.Equal(1, runtime.Preferences.GetInt(PromoADS.CountKey, 0));
    }

    private static void Rewards(Scene s)
    {
        var rewards = s.CreateObject("Rewards");
        var wiring = rewards.AddComponent<AdvertRewards>();
        wiring.Money = rewards.AddComponent<MoneyAdd>();
        wiring.Promo = rewards.AddComponent<PromoADS>();
        // The panel is an object of its own, so hiding it does not switch off the AdvertPanel
        // component, which sits on Rewards.
        var panel = s.CreateObject("Advert");
        var view = rewards.AddComponent<AdvertPanel>();
        view.Panel = panel;
        view.CountdownText = panel.AddComponent<Text>();
    }

    /// <summary>
    /// Single also fails if a reload leaves two Rewards objects among the roots.
    /// </summary>
    private static AdvertPanel FindView(Runtime runtime) =>
        runtime.ActiveScene.RootObjects.Single(o => o.Name == "Rewards").GetComponent<AdvertPanel>()!;

    private static T Label<T>(Scene s) where T : Component, new()
    {
        var go = s.CreateObject(typeof(T).Name);
        var text = go.AddComponent<Text>();
        var c = go.AddComponent<T>();
        // Set by reflection, as T is only known to be a Component. GetField finds public fields
        // only, so renaming or hiding CurrentFpsText in either label class fails here at run time,
        // not when compiling.
        typeof(T).GetField("CurrentFpsText")!.SetValue(c, text);
        return c;
    }

    private static VolumeSettings Volume(Scene s)
    {
        var go = s.CreateObject("Volume");
        var volume = go.AddComponent<VolumeSettings>();
        volume.Slider = go.AddComponent<Slider>();
        return volume;
    }

    private static Menu MenuWith(Scene s, bool canHide)
    {
        var menu = s.CreateObject("Menu").AddComponent<Menu>();
        menu.CanHideMainMenu = canHide;
        // Both panels are separate from the menu's own object, so the menu keeps reacting to keys
        // while they are hidden.
        menu.MainParent = s.CreateObject("Main");
        menu.HelpUIParent = s.CreateObject("Help");
        return menu;
    }
}

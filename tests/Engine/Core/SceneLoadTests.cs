/*
 * Checks how a runtime switches between registered scenes and how its searches treat inactive
 * objects. TwoScenes supplies a menu at index 0 and a level at index 1, whose recorders write
 * lifecycle events into a shared journal. A load requested through Scenes is carried out by the
 * following Step, so tests step before they check the new scene. The failing-builder test
 * registers its own scenes, because it needs builders that throw.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Core;

public class SceneLoadTests
{
    /// <summary>
    /// The journal is assigned after AddComponent returns, yet tests expect Awake entries in it, so
    /// they rely on Awake being recorded no earlier than that assignment. extraInMenu runs each
    /// time the menu is built, not just at the start.
    /// </summary>
    private static Runtime TwoScenes(Journal journal, Action<Scene>? extraInMenu = null)
    {
        var runtime = new Runtime { RethrowComponentErrors = true };
        runtime.Scenes.Register(0, "Menu", scene =>
        {
            scene.CreateObject("MenuThing").AddComponent<Recorder>().Journal = journal;
            extraInMenu?.Invoke(scene);
        });
        runtime.Scenes.Register(1, "Level", scene => scene.CreateObject("LevelThing").AddComponent<Recorder>().Journal = journal);
        runtime.StartScene(0);
        return runtime;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Load_by_index_or_name_takes_effect_at_the_end_of_the_frame(bool byName)
    {
        var journal = new Journal();
        var runtime = TwoScenes(journal);
        runtime.Step();
        // Start-up and the first frame are wiped from the journal, so the final list holds just
        // the frame that carries out the load.
        journal.Clear();

        Assert.True(byName ? runtime.Scenes.LoadScene("Level") : runtime.Scenes.LoadScene(1));
        Assert.Equal(0, runtime.ActiveScene.BuildIndex);
        runtime.Step();
        Assert.Equal(1, runtime.ActiveScene.BuildIndex);
        Assert.Equal("Level", runtime.ActiveScene.Name);
        // The old scene finishes its frame and is torn down before the new one wakes. LevelThing
        // has no Update yet, since it arrives after this frame's updates.
        Assert.Equal(new[]
        {
            "MenuThing.FixedUpdate", "MenuThing.Update", "MenuThing.LateUpdate",
            "MenuThing.OnDisable", "MenuThing.OnDestroy", "LevelThing.Awake", "LevelThing.OnEnable",
        }, journal);
    }

    [Fact]
    public void Survivors_keep_running_across_loads_and_the_rest_is_destroyed()
    {
        var journal = new Journal();
        Recorder? keeper = null;
        var runtime = TwoScenes(journal, scene =>
        {
            // Returning to the menu runs this builder again; without the guard a second Keeper
            // would be created beside the survivor.
            if (keeper != null) return;
            keeper = scene.CreateObject("Keeper").AddComponent<Recorder>();
            keeper.Journal = journal;
            scene.Runtime.Scenes.DontDestroyOnLoad(keeper.GameObject);
        });
        runtime.Scenes.LoadScene(1);
        runtime.Step();
        runtime.Scenes.LoadScene(0);
        runtime.Step();
        Assert.True(keeper != null);
        Assert.Same(runtime.Scenes.Persistent, keeper!.GameObject.Scene);
        Assert.Equal(1, journal.Count(e => e == "Keeper.Awake"));
        Assert.DoesNotContain("Keeper.OnDestroy", journal);
        Assert.Equal(2, journal.Count(e => e == "MenuThing.Awake"));
        Assert.Single(runtime.FindObjectsOfType<Recorder>(), r => r.Name == "MenuThing");
        // SingleOrDefault throws on two Keepers and gives null on none, so this demands exactly
        // one.
        Assert.NotNull(runtime.FindObjectsOfType<Recorder>().SingleOrDefault(r => r.Name == "Keeper"));
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_logged_error()
    {
        var runtime = TwoScenes(new Journal());
        using var log = new LogCapture();
        Assert.False(runtime.Scenes.LoadScene(7));
        Assert.False(runtime.Scenes.LoadScene("Nowhere"));
        // Stepping shows that a refused load leaves nothing pending.
        runtime.Step();
        Assert.Equal(0, runtime.ActiveScene.BuildIndex);
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Finding_by_type_and_tag_respects_active_flags()
    {
        var runtime = SceneFixture.Start(scene =>
        {
            var a = scene.CreateObject("A");
            a.Tag = "Player";
            a.AddComponent<Recorder>();
            var b = scene.CreateObject("B", a.Transform);
            b.Tag = "Enemy";
            b.AddComponent<Recorder>();
            b.SetActive(false);
        });
        Assert.Single(runtime.FindObjectsOfType<Recorder>());
        Assert.Equal(2, runtime.FindObjectsOfType<Recorder>(includeInactive: true).Length);
        Assert.Equal("A", runtime.FindWithTag("Player")!.Name);
        Assert.Null(runtime.FindWithTag("Enemy"));
        Assert.Empty(runtime.FindGameObjectsWithTag("Enemy"));
    }

    /// <summary>
    /// The builder of scene 3 adds an object before it throws, so there is something to clear away.
    /// StartScene still returns true. With a working menu one error is logged and scene 0 opens; if
    /// the menu throws too, there are two errors, no recorders and a build index of -1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_scene_builder_is_logged_leaves_nothing_of_itself_running_and_the_first_scene_opens_instead(bool firstFailsToo)
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "Menu", scene =>
        {
            scene.CreateObject("Menu").AddComponent<Recorder>();
            if (firstFailsToo) throw new InvalidOperationException("menu broken too");
        });
        runtime.Scenes.Register(3, "Broken", scene =>
        {
            scene.CreateObject("Early").AddComponent<Recorder>();
            throw new InvalidOperationException("missing template");
        });
        using var log = new LogCapture();
        Assert.True(runtime.StartScene(3));
        Assert.Contains(log.Errors, e => e.Message.Contains("Broken") && e.Message.Contains("missing template"));
        runtime.Step();
        var left = runtime.FindObjectsOfType<Recorder>(includeInactive: true).Select(r => r.Name).ToArray();
        Assert.Equal(firstFailsToo ? [] : ["Menu"], left);
        Assert.Equal(firstFailsToo ? -1 : 0, runtime.ActiveScene.BuildIndex);
        Assert.Equal(firstFailsToo ? 2 : 1, log.Errors.Count);
    }
}

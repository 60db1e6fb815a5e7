/*
 * Covers the cached settings lookup in B and the lifetime of Singleton components. B's cache and
 * the Resources provider are static, so both are reset before and after each test. The singleton
 * tests use the nested Registry component in small registered scenes and follow which instance
 * survives duplicates, scene loads and shutdown.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Core;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Game.Core;

public sealed class SettingsAndSingletonTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs before each one and
    /// Dispose after it. Without the reset, settings cached by one test would reach the next.
    /// </summary>
    public SettingsAndSingletonTests()
    {
        B.ClearCache();
        Resources.SetProvider(null);
    }

    public void Dispose()
    {
        B.ClearCache();
        Resources.SetProvider(null);
    }

    [Fact]
    public void Missing_settings_is_one_clear_error_and_a_later_load_is_retried()
    {
        using var log = new LogCapture();
        Assert.Null(B.Settings);
        Assert.Null(B.GameSettings);
        Assert.Null(B.ResourcesSettings);
        // Three failed reads log one error between them, so a missing asset does not flood the
        // log.
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"Settings\"", error.Message);

        var settings = new Settings { GameSettings = new GameSettings { EnumMeasurementSystem = MeasurementSystem.Mile } };
        Resources.SetProvider(new ResourceCatalog().Register("Settings", () => settings));
        // The failed lookup was not cached: once a provider exists, the same property finds the
        // settings.
        Assert.Same(settings, B.Settings);
        Assert.Equal(MeasurementSystem.Mile, B.GameSettings!.EnumMeasurementSystem);
        // Settings are present but this part was never set, so the result is null.
        Assert.Null(B.ResourcesSettings);
        Resources.SetProvider(null);
        Assert.Same(settings, B.Settings); // cached for the process
    }

    [Fact]
    public void The_shipped_content_provides_complete_settings()
    {
        var runtime = new Runtime();
        using var log = new LogCapture();
        // Installing the content registers the settings provider. The log capture is opened first
        // so that errors during installation count as well.
        GameContent.Shipped().Install(runtime);
        Assert.NotNull(B.GameSettings);
        Assert.NotNull(B.ResourcesSettings);
        Assert.True(runtime.StartScene(GameContent.MainMenuIndex));
        Assert.Empty(log.Errors);
        runtime.Shutdown();
    }

    public sealed class Registry : Singleton<Registry>
    {
        /// <summary>
        /// Counts AwakeSingleton runs, to show that the surviving instance was set up exactly once.
        /// </summary>
        public int Woken;
        protected override void AwakeSingleton()
        {
            base.AwakeSingleton();
            Woken++;
        }
    }

    [Fact]
    public void A_second_singleton_removes_itself_and_a_fresh_scene_registers_anew()
    {
        var runtime = new Runtime { RethrowComponentErrors = true };
        runtime.Scenes.Register(1, "One", scene =>
        {
            scene.CreateObject("First").AddComponent<Registry>();
            scene.CreateObject("Second").AddComponent<Registry>();
        });
        runtime.Scenes.Register(2, "Two", scene => scene.CreateObject("Third").AddComponent<Registry>());
        runtime.StartScene(1);
        var first = Registry.Instance!;
        Assert.Equal("First", first.Name);
        Assert.Equal(1, first.Woken);
        var second = runtime.ActiveScene.RootObjects.Single(o => o.Name == "Second");
        // The component is already gone when StartScene returns, with no further frame needed.
        Assert.Null(second.GetComponent<Registry>());
        Assert.True(second != null); // only the component goes

        runtime.Scenes.LoadScene(2);
        runtime.Step();
        // The variable still holds the old reference; the engine's == reports a destroyed
        // component as equal to null. Assert.Null would check the reference and fail.
        Assert.True(first == null);
        Assert.Equal("Third", Registry.Instance!.Name);
        Assert.Equal(1, Registry.Instance.Woken);
        runtime.Shutdown();
        // Shutdown must also release the static instance, or a later runtime would start with a
        // dead one.
        Assert.True(Registry.Instance == null);
    }

    [Fact]
    public void A_surviving_singleton_outlives_loads_and_wins_over_newcomers()
    {
        var runtime = new Runtime { RethrowComponentErrors = true };
        runtime.Scenes.Register(0, "Menu", scene =>
        {
            var go = scene.CreateObject("Keeper");
            go.AddComponent<Registry>().dontDestroyOnLoad = true;
        });
        runtime.Scenes.Register(1, "Level", _ => { });
        runtime.StartScene(0);
        var keeper = Registry.Instance!;
        runtime.Scenes.LoadScene(1);
        runtime.Step();
        // Going back to the menu builds a second Keeper, whose Registry must give way to the one
        // that survived both loads.
        runtime.Scenes.LoadScene(0);
        runtime.Step();
        Assert.Same(keeper, Registry.Instance);
        Assert.Single(runtime.FindObjectsOfType<Registry>());
        runtime.Shutdown();
    }
}

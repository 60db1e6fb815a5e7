/*
 * Checks the components that start outside services or open web pages: TInit, AnalyticsInit and
 * MoreGames. The generic Start puts one component of the wanted type in a fresh runtime, and each
 * test then calls its methods or steps a frame. Results are read from the runtime's in-process
 * services or from RecordingLauncher, so no browser is opened.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class ServiceStartTests
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<(string Program, string Argument)> Launched = new();

        /// <summary>
        /// Reports success each time, so a false result from URL_Open comes from the address check
        /// and not from the launcher.
        /// </summary>
        public bool Launch(string fileName, string argument)
        {
            Launched.Add((fileName, argument));
            return true;
        }
    }

    private static (Runtime, T) Start<T>(RecordingLauncher? launcher = null) where T : Component, new()
    {
        T? component = null;
        // Rethrowing makes an exception inside a component fail the test.
        var runtime = new Runtime(urlLauncher: launcher) { RethrowComponentErrors = true };
        runtime.Scenes.Register(0, "Menu", s => component = s.CreateObject(typeof(T).Name).AddComponent<T>());
        runtime.StartScene(0);
        return (runtime, component!);
    }

    /// <summary>
    /// Null means that no consent status is set at all. That case and Undefined both count as opted
    /// in; only Denied opts out.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(AdConsentStatus.Undefined, true)]
    [InlineData(AdConsentStatus.Accepted, true)]
    [InlineData(AdConsentStatus.Denied, false)]
    public void Attribution_opts_out_only_on_denied_consent_then_sets_the_store_and_connects(AdConsentStatus? consent, bool optedIn)
    {
        var (runtime, init) = Start<TInit>();
        if (consent is { } c) ((StandInRewardedAds)runtime.Ads).SetConsentStatus(c);
        init.appKey = "key-from-settings";
        init.InitAttribution();
        // Asking with the same key returns the client that InitAttribution configured, so its
        // state can be read here.
        var client = (LoggingAttribution.Client)runtime.Attribution.GetInstance("key-from-settings");
        Assert.Equal((optedIn, AppStoreType.GooglePlay, true), (client.OptedIn, client.Store, client.Connected));
    }

    [Fact]
    public void Attribution_without_a_key_is_one_error_and_nothing_starts()
    {
        var (runtime, init) = Start<TInit>();
        using var log = new LogCapture();
        init.InitAttribution();
        Assert.Contains("No attribution app key", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void Analytics_fetches_the_default_app_when_the_check_completes()
    {
        var (runtime, init) = Start<AnalyticsInit>();
        // Still null straight after the scene starts: the check completes during the following
        // step.
        Assert.Null(init.DefaultApp);
        runtime.Step();
        Assert.Equal(runtime.Platform.AppIdentifier, init.DefaultApp);
    }

    /// <summary>
    /// Other schemes, an address containing a space, something shaped like a command-line option
    /// and an empty string must never reach the launcher.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/more", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened_as_one_argument(string url, bool opened)
    {
        var launcher = new RecordingLauncher();
        var (_, games) = Start<MoreGames>(launcher);
        Assert.Equal(opened, games.URL_Open(url));
        Assert.Equal(opened ? 1 : 0, launcher.Launched.Count);
        if (opened) Assert.StartsWith(url, launcher.Launched[0].Argument);
    }

    [Fact]
    public void The_store_page_is_the_details_page_of_the_platforms_app_identifier()
    {
        var launcher = new RecordingLauncher();
        var (runtime, games) = Start<MoreGames>(launcher);
        // Changed after the component has started, so the address must be built from the
        // identifier at the time of the call.
        runtime.Platform.AppIdentifier = "com.example.crumple";
        Assert.True(games.APP_Page_Open());
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.crumple", launcher.Launched.Single().Argument);
    }
}

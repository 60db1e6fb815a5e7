/*
 * Exercises the runtime's local versions of adverts, analytics and attribution, together with the
 * main-thread queue that deferred work goes through. Time moves only when a test calls Tick or
 * Step, so an advert's countdown and a posted callback can be checked both before and after they
 * are due. Consent is read from the runtime's preferences, so those tests need no scene.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Services;

public sealed class StandInServiceTests
{
    /// <summary>
    /// The two lists fill through the advert events, so they record how often each outcome fired
    /// and for which placement, in order.
    /// </summary>
    private static (Runtime runtime, List<string> paid, List<string> closed) Start()
    {
        var runtime = new Runtime { RethrowComponentErrors = true };
        runtime.Scenes.Register(0, "Menu", _ => { });
        runtime.StartScene(0);
        var paid = new List<string>();
        var closed = new List<string>();
        runtime.Ads.Completed += paid.Add;
        runtime.Ads.ClosedEarly += closed.Add;
        return (runtime, paid, closed);
    }

    [Fact]
    public void An_advert_pays_once_after_its_real_seconds_even_while_the_game_is_paused()
    {
        var (runtime, paid, closed) = Start();
        // With the time scale at zero the game clock stays at 0 throughout, yet the advert still
        // counts down from the seconds passed to Tick.
        runtime.Clock.TimeScale = 0;
        Assert.True(runtime.Ads.Show("coin"));
        Assert.Equal(("coin", 5f), (runtime.Ads.Placement, runtime.Ads.SecondsLeft));

        for (int second = 1; second < 5; second++)
        {
            runtime.Tick(1f);
            Assert.True(runtime.Ads.IsShowing);
            Assert.Equal(5f - second, runtime.Ads.SecondsLeft, 3);
        }
        Assert.Empty(paid);
        runtime.Tick(1f);
        Assert.Equal(new[] { "coin" }, paid);
        Assert.False(runtime.Ads.IsShowing);
        Assert.Equal(0f, runtime.Clock.Time);

        // Ticking well past the end shows that the reward is not raised again and that a finished
        // advert does not also report an early close.
        runtime.Tick(10f);
        Assert.Single(paid);
        Assert.Empty(closed);
    }

    [Fact]
    public void Closing_before_the_end_pays_nothing_and_a_second_show_waits_for_the_first()
    {
        var (runtime, paid, closed) = Start();
        using var log = new LogCapture();
        Assert.True(runtime.Ads.Show("coin"));
        // Both calls come while "coin" is on screen. They return false and leave it running, which
        // is why the later close reports "coin".
        Assert.False(runtime.Ads.Show("promo"));
        Assert.False(runtime.Ads.Show(""));
        // 4.9 of the 5 seconds is still short of the end, so the close counts as early. The long
        // tick after it shows that the countdown died with the advert.
        runtime.Tick(4.9f);
        runtime.Ads.Close();
        runtime.Tick(10f);
        Assert.Empty(paid);
        Assert.Equal(new[] { "coin" }, closed);

        // Closing with nothing on screen raises no second event, and the service is free to show
        // again.
        runtime.Ads.Close();
        Assert.Single(closed);
        Assert.True(runtime.Ads.Show("promo"));
        runtime.Tick(5f);
        Assert.Equal(new[] { "promo" }, paid);
    }

    [Fact]
    public void An_advert_keeps_running_across_a_scene_load()
    {
        var (runtime, paid, _) = Start();
        runtime.Scenes.Register(1, "Level", _ => { });
        runtime.Ads.Show("coin");
        runtime.Scenes.LoadScene(1);
        // The 5 seconds are split over two ticks after the load request, so the countdown has to
        // survive the change of scene to pay out.
        runtime.Tick(2f);
        runtime.Tick(3f);
        Assert.Equal(new[] { "coin" }, paid);
    }

    /// <summary>
    /// Matching is exact and case-sensitive: "accepted" is consent, while "Accepted" is a broken
    /// value that yields Denied and an error. A missing setting is merely Undefined and logs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(null, AdConsentStatus.Undefined, false)]
    [InlineData("undefined", AdConsentStatus.Undefined, false)]
    [InlineData("accepted", AdConsentStatus.Accepted, false)]
    [InlineData("denied", AdConsentStatus.Denied, false)]
    [InlineData("Accepted", AdConsentStatus.Denied, true)]
    [InlineData("yes", AdConsentStatus.Denied, true)]
    public void Consent_comes_from_the_stored_setting_and_a_broken_one_counts_as_denied(string? stored, AdConsentStatus expected, bool error)
    {
        var runtime = new Runtime();
        if (stored is not null) runtime.Preferences.SetString(StandInRewardedAds.ConsentKey, stored);
        using var log = new LogCapture();
        Assert.Equal(expected, runtime.Ads.ConsentStatus);
        // The second read gives the same answer but must not log again, so a broken setting leaves
        // one error however often it is asked for.
        Assert.Equal(expected, runtime.Ads.ConsentStatus);
        Assert.Equal(error ? 1 : 0, log.Errors.Count);
    }

    [Fact]
    public void Stored_consent_round_trips_through_the_setter()
    {
        var runtime = new Runtime();
        var ads = (StandInRewardedAds)runtime.Ads;
        ads.SetConsentStatus(AdConsentStatus.Denied);
        Assert.Equal("denied", runtime.Preferences.GetString(StandInRewardedAds.ConsentKey));
        Assert.Equal(AdConsentStatus.Denied, ads.ConsentStatus);
    }

    [Fact]
    public void The_analytics_check_completes_on_the_main_thread_after_the_call()
    {
        var (runtime, _, _) = Start();
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(AnalyticsDependencyStatus, int)>();
        runtime.Analytics.CheckAndFixDependencies(s => seen.Add((s, Environment.CurrentManagedThreadId)));
        // The callback never runs inside the call itself. It waits for the next step, and
        // DefaultApp stays null until then.
        Assert.Empty(seen);
        Assert.Null(runtime.Analytics.DefaultApp);

        runtime.Step();
        Assert.Equal(new[] { (AnalyticsDependencyStatus.Available, mainThread) }, seen);
        Assert.Equal(runtime.Platform.AppIdentifier, runtime.Analytics.DefaultApp);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread()
    {
        var (runtime, _, _) = Start();
        runtime.RunOnMainThread(() => { });
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var poster = new Thread(() => runtime.RunOnMainThread(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // Joining first guarantees that the work has been posted, so the -1 below means it is
        // queued and not merely late.
        poster.Join();
        Assert.Equal(-1, ranOn);
        runtime.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void The_attribution_stand_in_logs_without_the_whole_key()
    {
        var attribution = new LoggingAttribution();
        using var log = new LogCapture();
        var client = (LoggingAttribution.Client)attribution.GetInstance("abcd-secret-key");
        Assert.Same(client, attribution.GetInstance("abcd-secret-key"));
        client.OptOut();
        client.SetAppStoreType(AppStoreType.GooglePlay);
        client.Connect();
        Assert.Equal((false, AppStoreType.GooglePlay, true), (client.OptedIn, client.Store, client.Connected));
        // Capture begins before GetInstance, so anything logged while the client was created would
        // also count towards these three entries.
        Assert.Equal(3, log.Entries.Count);
        Assert.All(log.Entries, e => Assert.DoesNotContain("secret", e.Message));
    }
}

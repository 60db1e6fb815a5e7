namespace CrumpleZone.Engine;

/// <summary>
/// The advert service we ship without an advert network: an advert is a countdown of real time, so it runs
/// while the game is paused, and pays when it reaches the end. The screen that draws it reads the state.
/// Consent is the stored setting <see cref="ConsentKey"/>: "undefined", "accepted" or "denied".
/// </summary>
public sealed class StandInRewardedAds : IRewardedAds
{
    public const string ConsentKey = "AdConsent";
    public const float DefaultDurationSeconds = 5f;

    private readonly Runtime _runtime;
    private double _endsAt;
    private string? _reportedConsent;

    public StandInRewardedAds(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    public float DurationSeconds { get; init; } = DefaultDurationSeconds;

    public bool IsShowing { get; private set; }

    public string? Placement { get; private set; }

    public float SecondsLeft => IsShowing ? (float)Math.Max(0, _endsAt - _runtime.Clock.RealtimeAsDouble) : 0f;

    public event Action<string>? Completed;

    public event Action<string>? ClosedEarly;

    public AdConsentStatus ConsentStatus
    {
        get
        {
            string stored = _runtime.Preferences.GetString(ConsentKey, "undefined");
            switch (stored)
            {
                case "undefined": return AdConsentStatus.Undefined;
                case "accepted": return AdConsentStatus.Accepted;
                case "denied": return AdConsentStatus.Denied;
            }
            // Without a clear answer, act as if the player said no.
            if (stored != _reportedConsent)
                Log.Error($"[Ads] The stored advert consent \"{stored}\" is not undefined, accepted or denied; treating it as denied");
            _reportedConsent = stored;
            return AdConsentStatus.Denied;
        }
    }

    public void SetConsentStatus(AdConsentStatus status) =>
        _runtime.Preferences.SetString(ConsentKey, status.ToString().ToLowerInvariant());

    public bool Show(string placement)
    {
        if (string.IsNullOrEmpty(placement))
        {
            Log.Error("[Ads] An advert needs a placement name");
            return false;
        }
        if (IsShowing)
        {
            Log.Warning($"[Ads] Not showing \"{placement}\": \"{Placement}\" is still showing");
            return false;
        }
        _runtime.EnsureServiceHost();
        Placement = placement;
        IsShowing = true;
        _endsAt = _runtime.Clock.RealtimeAsDouble + Math.Max(0f, DurationSeconds);
        Log.Info($"[Ads] Stand-in advert \"{placement}\" for {DurationSeconds:0.#} s; nothing is requested from any network");
        return true;
    }

    public void Close()
    {
        if (!IsShowing) return;
        string placement = End();
        ClosedEarly?.Invoke(placement);
    }

    /// <summary>Called every frame by the runtime's service host.</summary>
    internal void Advance()
    {
        if (!IsShowing || _runtime.Clock.RealtimeAsDouble + GameClock.Epsilon < _endsAt) return;
        string placement = End();
        Completed?.Invoke(placement);
    }

    private string End()
    {
        string placement = Placement!;
        IsShowing = false;
        Placement = null;
        return placement;
    }
}

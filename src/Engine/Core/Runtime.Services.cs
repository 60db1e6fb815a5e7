namespace CrumpleZone.Engine;

public sealed partial class Runtime
{
    private IRewardedAds? _ads;
    private IAttribution? _attribution;
    private IAnalytics? _analytics;

    /// <summary>Rewarded adverts; the stand-in until a real service is set.</summary>
    public IRewardedAds Ads
    {
        get => _ads ??= new StandInRewardedAds(this);
        set => _ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Install attribution; a logging stand-in until a real service is set.</summary>
    public IAttribution Attribution
    {
        get => _attribution ??= new LoggingAttribution();
        set => _attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Analytics; a logging stand-in until a real service is set.</summary>
    public IAnalytics Analytics
    {
        get => _analytics ??= new LoggingAnalytics(this);
        set => _analytics = value ?? throw new ArgumentNullException(nameof(value));
    }
}

using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Starts analytics when it first runs: the dependency check, then the default app on the main thread.</summary>
public sealed class AnalyticsInit : Component
{
    /// <summary>The service's default app once the check has completed; the check's outcome is not examined.</summary>
    public string? DefaultApp { get; private set; }

    protected override void Start()
    {
        base.Start();
        IAnalytics analytics = World.Analytics;
        analytics.CheckAndFixDependencies(_ => DefaultApp = analytics.DefaultApp);
    }
}

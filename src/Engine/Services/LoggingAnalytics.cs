/*
 * Answers the dependency check without contacting anything: the result is queued on the runtime,
 * so the caller gets control back before its callback runs.
 */
namespace CrumpleZone.Engine;

/// <summary>Stand-in analytics: the dependency check always succeeds, delivered through the main-thread queue; nothing is sent.</summary>
public sealed class LoggingAnalytics : IAnalytics
{
    private readonly Runtime _runtime;

    public LoggingAnalytics(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    public string? DefaultApp { get; private set; }

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Log.Info("[Analytics] Would check the analytics dependencies; nothing is sent");
        _runtime.RunOnMainThread(() =>
        {
            // Set before the callback, which can therefore already read the app name.
            DefaultApp = _runtime.Platform.AppIdentifier;
            completed(AnalyticsDependencyStatus.Available);
        });
    }
}

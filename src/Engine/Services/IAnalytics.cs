namespace CrumpleZone.Engine;

/// <summary>The analytics service.</summary>
public interface IAnalytics
{
    /// <summary>
    /// Starts the asynchronous check (and fix) of the service's dependencies; <paramref name="completed"/> runs
    /// later on the main thread, during a frame's Update pass, never inside this call.
    /// </summary>
    void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> completed);

    /// <summary>The service's default app, by name; null before the dependency check completed.</summary>
    string? DefaultApp { get; }
}

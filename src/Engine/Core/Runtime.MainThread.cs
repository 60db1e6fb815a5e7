using System.Collections.Concurrent;

namespace CrumpleZone.Engine;

/// <summary>Work handed to the main thread from any thread, run by a hidden object that survives scene loads.</summary>
public sealed partial class Runtime
{
    private readonly ConcurrentQueue<Action> _mainThreadWork = new();
    private GameObject? _serviceHost;
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread during the coming Update pass (this frame's if it has not
    /// passed the service host yet, else the next), never inside this call. Safe from any thread once
    /// the service host exists: call it first from the main thread (the services do).
    /// </summary>
    public void RunOnMainThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _mainThreadWork.Enqueue(work);
        if (Environment.CurrentManagedThreadId == _mainThreadId) EnsureServiceHost();
    }

    /// <summary>A hidden object that survives scene loads and gives the services their frame.</summary>
    internal void EnsureServiceHost()
    {
        if (_serviceHost != null) return;
        _serviceHost = Scenes.Persistent.CreateObject("[Services]");
        _serviceHost.AddComponent<ServiceHost>();
    }

    internal void RunServiceFrame()
    {
        // Work posted while this runs waits for the next frame, so a callback that posts again cannot spin.
        for (int n = _mainThreadWork.Count; n > 0 && _mainThreadWork.TryDequeue(out var work); n--)
        {
            try { work(); }
            catch (Exception e) when (!RethrowComponentErrors) { Log.Error($"[Services] Main-thread work failed: {e}"); }
        }
        (_ads as StandInRewardedAds)?.Advance();
    }
}

namespace CrumpleZone.Engine;

/// <summary>
/// A rewarded video advert service. Completion and early closing are raised on the main thread with the
/// placement name; only <see cref="Completed"/> earns the reward.
/// </summary>
public interface IRewardedAds
{
    AdConsentStatus ConsentStatus { get; }

    bool IsShowing { get; }

    /// <summary>The placement being shown, or null.</summary>
    string? Placement { get; }

    /// <summary>Real seconds until the advert ends; 0 when none is showing.</summary>
    float SecondsLeft { get; }

    /// <summary>The advert ran to its end: pay the reward of this placement.</summary>
    event Action<string>? Completed;

    /// <summary>The advert was closed before its end: no reward.</summary>
    event Action<string>? ClosedEarly;

    /// <returns>False (logged) when another advert is showing or the placement is empty.</returns>
    bool Show(string placement);

    /// <summary>Closes the advert now; before its end that pays nothing.</summary>
    void Close();
}

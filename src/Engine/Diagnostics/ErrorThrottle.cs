using System.Runtime.CompilerServices;

namespace CrumpleZone.Engine;

/// <summary>
/// Keeps a component that fails every frame from flooding the log: its first failure in a moment is logged with
/// the stack, later ones are counted and reported as one line every <see cref="Interval"/> seconds of real time.
/// </summary>
public sealed class ErrorThrottle
{
    public const double Interval = 5;

    private sealed class Tally
    {
        public double LastReport;
        public int Unreported;
    }

    // Keyed weakly by the component, so destroyed components take their tallies with them.
    private readonly ConditionalWeakTable<object, Dictionary<string, Tally>> _tallies = new();

    /// <summary>Logs the failure, or counts it when the same source failed in the same moment less than <see cref="Interval"/> ago.</summary>
    public void Report(object source, string moment, string what, Exception e, double now)
    {
        var byMoment = _tallies.GetOrCreateValue(source);
        if (!byMoment.TryGetValue(moment, out var tally))
        {
            byMoment[moment] = new Tally { LastReport = now };
            Log.Error($"{what} failed: {e}");
            return;
        }
        tally.Unreported++;
        if (now - tally.LastReport < Interval) return;
        Log.Error($"{what} failed {tally.Unreported} more times in {now - tally.LastReport:0} s, last: {e.GetType().Name}: {e.Message}");
        tally.LastReport = now;
        tally.Unreported = 0;
    }
}

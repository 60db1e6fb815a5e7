using System.Diagnostics;

namespace CrumpleZone.Bench;

/// <summary>Times an action many times and reports the median, after a warm-up.</summary>
public static class Measure
{
    /// <summary>
    /// Long enough for the runtime to have replaced its first quick compilation of the hot code with the optimised
    /// one (a few hundred calls may all run before that happens), so the figures are of the code a player runs.
    /// </summary>
    public const double WarmupSeconds = 1;

    public static double MedianMicroseconds(Action action, int warmup = 200, int samples = 2000)
    {
        WarmUp(action, warmup);
        var times = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>Runs <paramref name="action"/> at least <paramref name="calls"/> times and for at least <see cref="WarmupSeconds"/>.</summary>
    public static void WarmUp(Action action, int calls)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls || Stopwatch.GetElapsedTime(start).TotalSeconds < WarmupSeconds; i++) action();
    }

    public static void Print(string key, double value) =>
        Console.WriteLine($"{key}: {value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}");
}

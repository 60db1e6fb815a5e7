using System.Diagnostics;

namespace CrumpleZone.Bench;

/// <summary>Times an action many times and reports the median, after a warm-up.</summary>
public static class Measure
{
    public static double MedianMicroseconds(Action action, int warmup = 200, int samples = 2000)
    {
        for (int i = 0; i < warmup; i++) action();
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

    public static void Print(string key, double value) =>
        Console.WriteLine($"{key}: {value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}");
}

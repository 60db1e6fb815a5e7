using System.Diagnostics;
using CrumpleZone.Scenarios;

namespace CrumpleZone.Bench;

/// <summary>
/// `ai`: the six-car, three-lap race on the circuit (laps, resets, best and worst lap), two laps of the drift
/// course (worst corner), then the median physics step with 20 race AI cars on the circuit, everything
/// included, with the default worker threads and single-threaded.
/// </summary>
public static class AIBench
{
    public static void Run()
    {
        using (var race = new CircuitRace(6))
        {
            race.Run(laps: 3, maxSeconds: 400);
            var laps = race.Entries.SelectMany(e => e.LapTimes.Take(3)).ToList();
            Measure.Print("ai.race.laps_finished", laps.Count);
            Measure.Print("ai.race.resets", race.Entries.Sum(e => e.Resets));
            Measure.Print("ai.race.left_track", race.Entries.Count(e => e.LeftTrack));
            Measure.Print("ai.race.best_lap_s", laps.Count > 0 ? laps.Min() : double.NaN);
            Measure.Print("ai.race.worst_lap_s", laps.Count > 0 ? laps.Max() : double.NaN);
        }
        using (var drift = new DriftCourseRun())
        {
            drift.Run(runUpSeconds: 5, laps: 2, maxSeconds: 120);
            Measure.Print("ai.drift.resets", drift.Resets);
            Measure.Print("ai.drift.hold_above_15_from_arc_share", drift.Corners.Max(c => c.HoldFrom));
            Measure.Print("ai.drift.mean_angle_deg", drift.Corners.Min(c => c.MeanAngle));
            Measure.Print("ai.drift.max_angle_deg", drift.Corners.Max(c => c.MaxAngle));
            Measure.Print("ai.drift.max_off_line_m", drift.MaxOffLine);
        }
        Measure.Print("ai.step_ms_20cars", StepMs(-1));
        Measure.Print("ai.step_ms_20cars_single_thread", StepMs(0));
    }

    /// <summary>Median wall time of one physics step (a whole one-step frame) once the cars are under way.</summary>
    private static double StepMs(int threads)
    {
        using var race = new CircuitRace(20, threads);
        Measure.WarmUp(() => race.Runtime.Step(), 500);
        var times = new double[1500];
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            race.Runtime.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CrumpleZone.Scenarios;

namespace CrumpleZone.Bench;

/// <summary>
/// `race N SECONDS`: one headless race of N computer drivers on the circuit for SECONDS of game time, then the
/// process exits. Wall and CPU time are the whole process's, start-up and compilation included, per game-second:
/// what a player's machine pays, not a warmed-up step.
/// </summary>
public static class RaceBench
{
    public const int DefaultCars = 20;
    public const float DefaultSeconds = 60;
    /// <summary>The grid puts a car every 11 m behind the start line; more than this would wrap onto the front of it.</summary>
    public const int MaxCars = 120;

    public static void Run()
    {
        var args = Environment.GetCommandLineArgs();
        if (!TryParse(args.Skip(2).ToArray(), out int cars, out float seconds))
        {
            Console.Error.WriteLine($"race: usage race [CARS 1..{MaxCars}] [SECONDS, above 0 and at most 3600]");
            Environment.ExitCode = 2;
            return;
        }

        using var race = new CircuitRace(cars);
        double buildCpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        int buildGcs = GC.CollectionCount(0);
        int steps = (int)MathF.Ceiling(seconds / CircuitRace.Step);
        var times = new double[steps];
        int nonFinite = 0, workerSteps = 0;
        var broken = new bool[race.Entries.Count];
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            race.StepOnce();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (race.Runtime.PhysicsWorld.SteppedOnWorkers) workerSteps++;
            for (int c = 0; c < broken.Length; c++)
            {
                if (broken[c]) continue;
                var body = race.Entries[c].Car.RB;
                if (Finite(body.Position) && Finite(body.Velocity) && Finite(body.AngularVelocity)) continue;
                broken[c] = true;
                nonFinite++;
            }
        }

        var process = Process.GetCurrentProcess();
        process.Refresh();
        double wall = (DateTime.Now - process.StartTime).TotalMilliseconds;
        double cpu = process.TotalProcessorTime.TotalMilliseconds;
        double gameSeconds = race.Time;
        // Step time per game-second over the first and the last ten seconds: warm-up against steady state.
        int tenSeconds = Math.Min(steps, (int)MathF.Round(10 / CircuitRace.Step));
        double first = times.Take(tenSeconds).Sum() * steps / (tenSeconds * gameSeconds);
        double last = times.Skip(steps - tenSeconds).Sum() * steps / (tenSeconds * gameSeconds);
        Array.Sort(times);
        Measure.Print("race.cars", race.Entries.Count);
        Measure.Print("race.game_s", gameSeconds);
        Measure.Print("race.wall_ms_per_game_s", wall / gameSeconds);
        Measure.Print("race.cpu_ms_per_game_s", cpu / gameSeconds);
        Measure.Print("race.step_ms_median", times[times.Length / 2]);
        Measure.Print("race.first_10s_step_ms_per_game_s", first);
        Measure.Print("race.last_10s_step_ms_per_game_s", last);
        // Where the CPU went: start-up and building the grid, and the runtime's background compiler.
        Measure.Print("race.build_cpu_ms", buildCpu);
        if (CompilerThreadMilliseconds() is { } compiler) Measure.Print("race.compiler_cpu_ms", compiler);
        // Collections while building, and while racing: the race itself should allocate next to nothing.
        Measure.Print("race.build_gcs", buildGcs);
        Measure.Print("race.race_gcs", GC.CollectionCount(0) - buildGcs);
        Measure.Print("race.resets", race.Entries.Sum(e => e.Resets));
        Measure.Print("race.non_finite_cars", nonFinite);
        Measure.Print("race.worker_steps", workerSteps);
    }

    /// <summary>Both arguments are optional; anything given must be a whole count of cars and a positive time.</summary>
    internal static bool TryParse(string[] args, out int cars, out float seconds)
    {
        cars = DefaultCars;
        seconds = DefaultSeconds;
        if (args.Length > 2) return false;
        if (args.Length > 0 && !(int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out cars) && cars is >= 1 and <= MaxCars))
            return false;
        if (args.Length > 1 && !(float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
                && seconds > 0 && seconds <= 3600))
            return false;
        return true;
    }

    /// <summary>CPU time of the runtime's tiered-compilation thread, where the system reports it per thread (Linux).</summary>
    private static double? CompilerThreadMilliseconds()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks)) return null;
        double total = 0;
        bool found = false;
        foreach (var dir in Directory.GetDirectories(tasks))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(dir, "comm")).StartsWith(".NET Tiered Com", StringComparison.Ordinal)) continue;
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // utime and stime, in clock ticks of 10 ms.
                total += (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
                found = true;
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { }
        }
        return found ? total : null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Scenarios;

namespace CrumpleZone.Bench;

/// <summary>
/// `drive all` or `drive CAR`: each catalog car's standard runs on the test ground, headless with a fixed step.
/// CAR is the car's catalog id.
/// </summary>
public static class VehicleBench
{
    public static void Run()
    {
        var args = Environment.GetCommandLineArgs();
        string which = args.Length > 2 ? args[2] : "all";
        bool any = false;
        var catalog = CarCatalog.Shipped();
        foreach (var entry in catalog.Entries)
        {
            string key = entry.Id;
            if (which != "all" && which != key) continue;
            CarController factory() => CarCatalog.Build(entry);
            any = true;
            var (zeroTo100, top) = ProvingTrials.Acceleration(factory());
            Measure.Print($"drive.{key}.zero_to_100_s", zeroTo100 ?? double.NaN);
            Measure.Print($"drive.{key}.top_speed_kmh", top);
            Measure.Print($"drive.{key}.brake_100_0_m", ProvingTrials.BrakeFrom100(factory()));
            Measure.Print($"drive.{key}.skidpad_g", ProvingTrials.Skidpad(factory()));
            var (peakAngle, recovered) = ProvingTrials.HandbrakeTurn(factory());
            Measure.Print($"drive.{key}.handbrake_peak_angle_deg", peakAngle);
            Measure.Print($"drive.{key}.handbrake_recovered", recovered ? 1 : 0);
            Measure.Print($"drive.{key}.creep_60s_mm", ProvingTrials.SlopeCreep(factory()) * 1000);
        }
        if (!any) Console.Error.WriteLine($"drive: no car \"{which}\" ({string.Join(", ", catalog.Entries.Select(e => e.Id))} or all)");
    }
}

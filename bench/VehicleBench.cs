/*
 * Builds cars from the shipped catalog, puts them through the trials and prints each result under
 * a key that starts with drive and the car's id. Each trial gets a newly built car, so no run
 * starts with the speed or position the one before left behind. Bikes leave the loop body after
 * the acceleration and circle runs; other cars go through the rest of the list.
 */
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
        // Index 0 is the program and 1 the bench name, so the car is at 2.
        string which = args.Length > 2 ? args[2] : "all";
        bool any = false;
        var catalog = CarCatalog.Shipped();
        foreach (var entry in catalog.Entries)
        {
            string key = entry.Id;
            // The id must match exactly, case included, unlike the bench name.
            if (which != "all" && which != key) continue;
            CarController factory() => CarCatalog.Build(entry);
            any = true;
            var (zeroTo100, top) = ProvingTrials.Acceleration(factory());
            // A car that gives no 0 to 100 time prints NaN, so its line is still there.
            Measure.Print($"drive.{key}.zero_to_100_s", zeroTo100 ?? double.NaN);
            Measure.Print($"drive.{key}.top_speed_kmh", top);
            // The car built for this type test is the one a bike then rides.
            if (factory() is BikeController bike)
            {
                // A bike has no handbrake turn or four-wheel skidpad; its figure is the lean on a steady circle.
                var (lean, _, _, crashed) = BikeTrials.Circle(bike);
                // The sign of the lean is dropped, so -35 prints as 35; a crash prints NaN instead
                // of a misleading angle.
                Measure.Print($"drive.{key}.circle_30m_40kmh_lean_deg", crashed ? double.NaN : MathF.Abs(lean));
                continue;
            }
            Measure.Print($"drive.{key}.brake_100_0_m", ProvingTrials.BrakeFrom100(factory()));
            Measure.Print($"drive.{key}.skidpad_g", ProvingTrials.Skidpad(factory()));
            var (peakAngle, recovered) = ProvingTrials.HandbrakeTurn(factory());
            Measure.Print($"drive.{key}.handbrake_peak_angle_deg", peakAngle);
            Measure.Print($"drive.{key}.handbrake_recovered", recovered ? 1 : 0);
            Measure.Print($"drive.{key}.creep_60s_mm", ProvingTrials.SlopeCreep(factory()) * 1000);
            Measure.Print($"drive.{key}.idle_creep_kmh", ProvingTrials.IdleCreep(factory()));
            Measure.Print($"drive.{key}.reverse_top_kmh", ProvingTrials.ReverseTop(factory()));
            var (lockG, lockAngle) = ProvingTrials.FullLock50(factory());
            Measure.Print($"drive.{key}.full_lock_50_g", lockG);
            Measure.Print($"drive.{key}.full_lock_50_peak_angle_deg", lockAngle);
            var (slide, slideRecovered) = ProvingTrials.FullLock100(factory());
            // A slide of exactly 180 degrees already counts as a spin; 179 prints 0.
            Measure.Print($"drive.{key}.full_lock_100_spin", slide >= 180 ? 1 : 0);
            Measure.Print($"drive.{key}.full_lock_100_peak_angle_deg", slide);
            Measure.Print($"drive.{key}.full_lock_100_recovered", slideRecovered ? 1 : 0);
        }
        if (!any) Console.Error.WriteLine($"drive: no car \"{which}\" ({string.Join(", ", catalog.Entries.Select(e => e.Id))} or all)");
    }
}

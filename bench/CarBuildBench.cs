using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;

namespace CrumpleZone.Bench;

/// <summary>
/// `cars`: building one grid car from the catalog (body, panels, glass, hull, wheels, effects), warmed up. A race
/// builds every car at its start, so this is most of what a big grid adds to the time before the lights.
/// </summary>
public static class CarBuildBench
{
    public static void Run()
    {
        var catalog = CarCatalog.Shipped();
        int next = 0;
        void BuildOne() => catalog.Build(CircuitScene.GridCars[next++ % CircuitScene.GridCars.Length]);
        Measure.Print("cars.build_ms_median", Measure.MedianMicroseconds(BuildOne, warmup: 30, samples: 300) / 1000);
    }
}

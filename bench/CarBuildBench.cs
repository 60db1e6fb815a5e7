using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Bench;

/// <summary>
/// `cars`: building one grid car from the catalog (body, panels, glass, hull, wheels, effects), and the same car
/// brought to life in a scene (woken, enabled, its pools filled) and destroyed again, warmed up. A race does both
/// for every car at its start, so this is most of what a big grid adds to the time before the lights.
/// </summary>
public static class CarBuildBench
{
    public static void Run()
    {
        var catalog = CarCatalog.Shipped();
        int next = 0;
        CarController BuildOne() => catalog.Build(CircuitScene.GridCars[next++ % CircuitScene.GridCars.Length]);
        Measure.Print("cars.build_ms_median", Measure.MedianMicroseconds(() => BuildOne(), warmup: 30, samples: 300) / 1000);

        var runtime = new Runtime(randomSeed: 5);
        Layers.Configure(runtime.PhysicsWorld);
        Scene scene = null!;
        runtime.Scenes.Register(0, "Cars", s => scene = s);
        runtime.StartScene(0);
        Measure.Print("cars.spawn_ms_median", Measure.MedianMicroseconds(() =>
        {
            var car = BuildOne();
            scene.Add(car.GameObject);
            runtime.Destroy(car.GameObject);
        }, warmup: 30, samples: 300) / 1000);
        runtime.Shutdown();
    }
}

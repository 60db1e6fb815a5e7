/*
 * Loads shipped scenes, throws cars out of the world and checks where they end up. Start builds a
 * seeded runtime and opens a scene by name, Throw overwrites a car's place and speed, and the
 * tests then step the physics and read the car back. One test throws a car without positioning AI
 * in each sandbox; the other drops a race driver on the circuit.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The sandboxes' edges: a car that leaves the world comes back on the road instead of falling forever.</summary>
public class WorldFloorTests
{
    public static TheoryData<string> Sandboxes => new(GameContent.ShippedScenes().Sandboxes.Select(e => e.Name));

    [Theory]
    [MemberData(nameof(Sandboxes))]
    public void A_car_thrown_off_the_edge_comes_back_on_the_ground_at_rest(string sceneName)
    {
        var runtime = Start(sceneName);
        runtime.Step(5);
        var floor = runtime.FindObjectsOfType<WorldFloor>().Single();
        // Cars with a PositioningAIControl are passed over, because this test expects the thrown
        // car to stay at rest.
        var car = runtime.FindObjectsOfType<CarController>().First(c => c.GetComponent<PositioningAIControl>() == null);
        var box = floor.GetComponent<BoxCollider>()!;
        // Just past the far edge, a little up, moving out and down fast, as a car launched off a ramp would.
        var edge = floor.Transform.Position + box.Center + new Vector3(box.Size.X / 2 + 5, 0, 0);
        Throw(car, edge with { Y = 1 }, new Vector3(20, -30, 0));

        runtime.Step(250);

        var p = car.Transform.Position;
        Assert.InRange(p.Y, -0.5f, 2.5f);
        // The throw point is 5 beyond the box's side, so this range runs from 5 inside the far
        // side to the near side. A box 100 wide centred on 0 gives an edge of 55 and a range of
        // -45 to 50.
        Assert.InRange(p.X, edge.X - box.Size.X, edge.X - 5);
        Assert.InRange(car.RB.Velocity.Length(), 0, 1.5f);
        if (sceneName == Circuit) Assert.InRange(new CircuitLayout().DistanceFromCentre(p), 0, CircuitLayout.RoadWidth / 2);
        runtime.Shutdown();
    }

    [Fact]
    public void A_computer_driver_that_falls_off_the_world_is_put_back_at_its_place_on_the_route_and_drives_on()
    {
        var runtime = Start(Circuit);
        runtime.Step(50);
        var driver = runtime.FindObjectsOfType<RaceAIControl>().First();
        // Read before the throw, so the distance below is measured from the driver's place on the
        // route at that moment.
        var place = driver.ProgressPoint.Position;
        Throw(driver.Car, driver.Car.Transform.Position with { Y = -30 }, new Vector3(0, -10, 0));

        runtime.Step(5);
        Assert.InRange(Vector3.Distance(driver.Car.Transform.Position with { Y = 0 }, place with { Y = 0 }), 0, 3);
        runtime.Step(500);
        Assert.True(driver.Car.CurrentSpeed > 5, $"the driver stands at {driver.Car.CurrentSpeed} m/s after being put back");
        Assert.InRange(new CircuitLayout().DistanceFromCentre(driver.Car.Transform.Position), 0, CircuitLayout.RoadWidth / 2);
        runtime.Shutdown();
    }

    private const string Circuit = "Circuit";

    private static Runtime Start(string sceneName)
    {
        var runtime = new Runtime(randomSeed: 4) { RethrowComponentErrors = true };
        var content = GameContent.Shipped();
        content.Install(runtime);
        // Single throws when the name is missing or used twice, so a renamed scene fails here.
        runtime.StartScene(content.Scenes.All.Single(e => e.Name == sceneName).BuildIndex);
        return runtime;
    }

    private static void Throw(VehicleController car, Vector3 at, Vector3 velocity)
    {
        // Body and transform are both written, so neither still holds the old place when the next
        // step runs.
        car.RB.Position = at;
        car.Transform.Position = at;
        car.RB.Velocity = velocity;
    }
}

/*
 * Checks the rules that different kinds of driver share: the steering and pedal arithmetic, the
 * reaction to a missing route or configuration, progress along the route, the stop at its end, and
 * boost triggers. The arithmetic is called directly, while the other tests put a driver on a car
 * in a DriverScene or RouteScene. Routes, configurations and positions are set first and the
 * runtime is stepped afterwards, because the driver's reaction is read from its state after the
 * step.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content.Cars;
using Xunit;

namespace CrumpleZone.Tests.Game.AI;

public class DriverBaseTests
{
    /// <summary>
    /// With a look angle of 30 the expected factor is the gap between the unsigned angle and 30,
    /// divided by 30 and capped at 1. So 15 and 45 both give 15 / 30 = 0.5, while 170 would give
    /// 4.67 and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(15, 0.5f)]
    [InlineData(-15, 0.5f)]
    [InlineData(30, 0)]
    [InlineData(45, 0.5f)]
    [InlineData(60, 1)]
    [InlineData(170, 1)]
    public void Turn_factor_falls_to_zero_at_the_look_angle_and_rises_again(float angle, float expected) =>
        Assert.Equal(expected, AIMath.TurnFactor(angle, 30), 5);

    [Fact]
    public void Guarded_divisions()
    {
        // The second argument is the divisor: (10 - 20) / 20 gives the -0.5 below. When it is zero
        // the result must be full throttle, even for zero over zero.
        Assert.Equal(1, AIMath.Pedal(0, 0));
        Assert.Equal(1, AIMath.Pedal(20, 0));
        Assert.Equal(-0.5f, AIMath.Pedal(10, 20));
        Assert.Equal(1, AIMath.TurnFactor(10, 0));
        // With a zero range the value itself decides: 0 counts as the start and 3 as past the end.
        Assert.Equal((0f, 1f), (AIMath.Fraction01(0, 0), AIMath.Fraction01(3, 0)));
        Assert.Equal(0, AIMath.Steer(20, 0, 2));
    }

    [Fact]
    public void Signed_angle_is_positive_to_the_right_ahead_and_behind()
    {
        using var scene = new RouteScene(_ => { });
        var t = scene.Runtime.ActiveScene.CreateObject("Car").Transform;
        // Height must not matter: a target 5 m up still reads 45 degrees, as it would on the flat.
        Assert.Equal(45, AIMath.SignedAngle(t, new Vector3(1, 5, 1)), 3);
        Assert.Equal(-45, AIMath.SignedAngle(t, new Vector3(-1, 0, 1)), 3);
        // Exactly behind could be either sign; the rule is +180. Straight above leaves no
        // horizontal direction at all, and the angle is then 0.
        Assert.Equal(180, AIMath.SignedAngle(t, new Vector3(0, 0, -3)), 3);
        Assert.Equal(0, AIMath.SignedAngle(t, new Vector3(0, 7, 0)));
    }

    /// <summary>
    /// Gives the test read and write access to Vertical, which a driver reaches by inheritance.
    /// </summary>
    private sealed class Probe : BaseAIControl
    {
        public float V { get => Vertical; set => Vertical = value; }
    }

    [Fact]
    public void Vertical_splits_into_pedals_and_reads_back_their_sum()
    {
        using var scene = new DriverScene();
        var driver = scene.Drive<Probe>(scene.Car(new Vector3(0, 0, 5)));
        driver.V = -0.4f;
        // The sign does not survive the round trip: -0.4 is stored as no acceleration and 0.4 of
        // brake, and reading back gives 0 + 0.4.
        Assert.Equal((0f, 0.4f, 0.4f), (driver.Acceleration, driver.BrakeReverse, driver.V));
    }

    [Fact]
    public void Missing_route_or_configuration_is_logged_and_handled_by_driver_kind()
    {
        using var log = new LogCapture();
        using var scene = new DriverScene();
        // The scene has already given its route a configuration; clearing it before the first step
        // leaves the drivers with nothing to find.
        scene.Route.AIConfigAsset = null;
        var race = scene.Drive<RaceAIControl>(scene.Car(new Vector3(0, 0, 5)));
        var pursuit = scene.Drive<PursuitAIControl>(scene.Car(new Vector3(20, 0, 5)));
        var pursuitCar = pursuit.GetComponent<CrumpleZone.Game.Vehicle.CarController>()!;
        // A driver already on the car when it wakes: the car takes it on before the driver gives up.
        var template = CarTemplates.Hatchback();
        template.GameObject.AddComponent<DriftAIControl>();
        var early = scene.Runtime.Instantiate(template, new Vector3(-20, 0.05f, 5), Quaternion.Identity);
        scene.Step();
        Assert.False(race.Enabled);
        Assert.Null(race.GetComponent<CrumpleZone.Game.Vehicle.CarController>()!.CarControl);
        Assert.False(early.GetComponent<DriftAIControl>()!.Enabled);
        Assert.Null(early.CarControl);
        // Race and drift drivers switch themselves off and let go of the car, whereas a pursuit
        // driver logs the same error and stays in control.
        Assert.True(pursuit.Enabled);
        Assert.Same(pursuit, pursuitCar.CarControl);
        // Three drivers were created without a configuration, which makes three messages.
        Assert.Equal(3, log.Errors.Count(e => e.Message == "AIConfig not found"));
    }

    [Fact]
    public void A_refused_route_counts_as_missing()
    {
        using var log = new LogCapture();
        // A route with a single waypoint has no length to drive along, which is why it is refused.
        using var scene = new RouteScene(s => RouteScene.AddRoute(s, true, [Vector3.Zero]));
        var ground = new DriverSceneless(scene);
        var driver = ground.Car.GameObject.AddComponent<RaceAIControl>();
        // A refused route is not expected in AIPaths, so this normally assigns null. Were it
        // listed, the driver would receive it and the assertions below would fail.
        driver.AIPath = AIPath.AIPaths.Count > 0 ? AIPath.AIPaths[0] : null;
        // The configuration is supplied so that the route is the one thing missing.
        driver.AIConfigAsset = new RaceAIConfigAsset();
        scene.Step();
        Assert.False(driver.Enabled);
        Assert.Contains(log.Errors, e => e.Message == "AIPath not found");
    }

    /// <summary>A bare car in a scene that has no valid route.</summary>
    private sealed class DriverSceneless(RouteScene scene)
    {
        public readonly CrumpleZone.Game.Vehicle.CarController Car =
            scene.Runtime.Instantiate(CrumpleZone.Game.Content.Cars.CarTemplates.Hatchback(), new Vector3(0, 1, 0), Quaternion.Identity);
    }

    [Fact]
    public void Progress_starts_at_the_nearest_half_metre_and_catches_up_in_half_metre_steps()
    {
        using var scene = new DriverScene(looped: true, routeLength: 100);
        var car = scene.Car(new Vector3(-3, 0, 40.2f));
        var driver = scene.Drive<RaceAIControl>(car);
        // A kinematic body is not moved by forces, so the car's position changes only where the
        // test sets it.
        car.RB.IsKinematic = true;
        scene.Step();
        float start = driver.ProgressDistance;
        Assert.Equal(0, start % 0.5f);
        // The car stands at z = 40.2, between the half metres 40.0 and 40.5; the range accepts
        // either of them.
        Assert.InRange(driver.ProgressPoint.Position.Z, 39.7f, 40.9f);
        // A standing car moved past its point: the point steps on by 0.5 until it is ahead again.
        car.RB.Position = car.Transform.Position = new Vector3(-3, 0.5f, 43.1f);
        scene.Step();
        float moved = driver.ProgressDistance - start;
        Assert.Equal(0, moved % 0.5f);
        Assert.True(moved >= 1.5f);
        Assert.True(driver.ProgressPoint.Position.Z >= 43.1f);
        // Together with the check above, this pins the point to the first half metre at or beyond
        // the car: 43.5 passes, but 44.0 fails because one step back is still not behind 43.1.
        Assert.True(scene.Route.GetRoutePoint(driver.ProgressDistance - 0.5f).Position.Z < 43.1f);
        Assert.False(driver.Finished);
    }

    [Fact]
    public void Open_route_end_holds_the_handbrake_and_releases_everything_else()
    {
        using var scene = new DriverScene(looped: false, routeLength: 40);
        // The route ends at 40 m and the car starts at 41, so it is past the end from the
        // beginning.
        var car = scene.Car(new Vector3(0, 0, 41));
        var driver = scene.Drive<RaceAIControl>(car);
        scene.Step(40);
        Assert.True(driver.Finished);
        // Progress stops at the route's length instead of running on with the car.
        Assert.Equal(scene.Route.Length, driver.ProgressDistance, 3);
        Assert.Equal((true, 0f, 0f, 0f), (driver.HandBrake, driver.Horizontal, driver.Acceleration, driver.BrakeReverse));
    }

    [Fact]
    public void Boost_lasts_from_entering_a_boost_trigger_until_leaving_it_or_another_becoming_active()
    {
        // Both are assigned in the callback below, which runs during the scene's construction, so
        // they are set before their first use.
        Collider always = null!, never = null!;
        using var scene = new DriverScene(extra: s =>
        {
            always = Trigger(s, "Always", 1);
            never = Trigger(s, "Never", 0);
        });
        var car = scene.Car(new Vector3(30, 0, 5));
        var driver = scene.Drive<RaceAIControl>(car);
        scene.Step();
        var runtime = scene.Runtime;
        runtime.SendTriggerEnter(car.GameObject, always);
        Assert.True(driver.Boost);
        runtime.SendTriggerExit(car.GameObject, always);
        Assert.False(driver.Boost);
        runtime.SendTriggerEnter(car.GameObject, always);
        // The car has not left the first trigger here; entering the second one replaces it, and
        // its probability of 0 ends the boost.
        runtime.SendTriggerEnter(car.GameObject, never);
        Assert.False(driver.Boost);
        // Entering is repeated because boost depends on a probability, and a single try could pass
        // by luck.
        for (int i = 0; i < 20; i++)
        {
            runtime.SendTriggerExit(car.GameObject, never);
            runtime.SendTriggerEnter(car.GameObject, never);
            Assert.False(driver.Boost);
        }
    }

    private static Collider Trigger(Scene scene, string name, float probability)
    {
        var go = scene.CreateObject(name);
        // Far from the car at x = 30, so the test's own enter and exit calls are what the driver
        // reacts to.
        go.Transform.Position = new Vector3(100, 0, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        go.AddComponent<AITrigger>().BoostProbability = probability;
        return box;
    }
}

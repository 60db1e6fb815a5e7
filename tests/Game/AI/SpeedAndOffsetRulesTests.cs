using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Core;
using Xunit;

namespace CrumpleZone.Tests.Game.AI;

public class SpeedAndOffsetRulesTests
{
    [Theory]
    // Look angle 30: past 15° a turn is sharp; angle, wanted speed, speed → pedal value, handbrake.
    [InlineData(20f, 10f, 20f, 0f, true)]
    [InlineData(-20f, 10f, 20f, 0f, true)]
    [InlineData(20f, 10f, 12f, 0f, false)]
    [InlineData(20f, 20f, 10f, 1f, false)]
    [InlineData(10f, 10f, 20f, -0.5f, false)]
    [InlineData(15f, 10f, 20f, -0.5f, false)]
    [InlineData(10f, 10f, 0f, 1f, false)]
    public void Drift_pedals_use_the_handbrake_instead_of_the_brake_in_sharp_turns(float angle, float wanted, float speed, float vertical, bool handBrake)
    {
        var (v, hb) = DriftAIControl.Pedals(angle, wanted, speed, 30);
        Assert.Equal(vertical, v, 4);
        Assert.Equal(handBrake, hb);
    }

    [Theory]
    // Own wanted speed 20, ObstacleHitDistance 15: distance to the body ahead, its speed → wanted speed.
    [InlineData(0f, 8f, 8f)]
    [InlineData(7.5f, 8f, 14f)]
    [InlineData(15f, 8f, 20f)]
    [InlineData(40f, 8f, 20f)]
    [InlineData(0f, 30f, 20f)]
    public void Drift_car_ahead_takes_the_bodys_speed_when_touching_and_none_from_the_ray_length_on(float distance, float ahead, float expected) =>
        Assert.Equal(expected, DriftAIControl.AheadSpeed(20, ahead, distance, 15), 4);

    [Fact]
    public void Drift_obstacle_ray_is_not_cast_while_moving_exactly_backwards()
    {
        using var scene = new DriverScene(extra: s => Block(s, new Vector3(0, 1, 14)));
        var car = scene.Car(new Vector3(0, 0, 5));
        var driver = scene.Drive<DriftAIControl>(car);
        car.RB.IsKinematic = true;
        void Move(float speed, float seconds)
        {
            for (float t = 0; t < seconds; t += 0.02f)
            {
                car.RB.Velocity = car.Transform.Forward * speed;
                scene.Step();
            }
        }
        Move(-2, 0.7f);
        Assert.True(driver.LastMainHitTime > 0, "no cast was due");
        Assert.Null(driver.AheadRB);
        Assert.Null(driver.MainHit.Collider);
        // The same wall while moving forwards: the ray sees it.
        Move(2, 0.7f);
        Assert.Equal("Block", driver.AheadRB?.GameObject.Name);
    }

    [Fact]
    public void Offset_stays_zero_when_both_overtaking_widths_are_zero()
    {
        using var scene = new DriverScene(width: 0, extra: s => Block(s, new Vector3(0, 1, 9)));
        var car = scene.Car(new Vector3(0, 0, 5));
        var driver = scene.Drive<RaceAIControl>(car);
        car.RB.IsKinematic = true;
        driver.CurrentHorizontalOffset = 1.5f;
        scene.Step();
        Assert.Equal(0, driver.CurrentHorizontalOffset);
        for (int i = 0; i < 50; i++)
        {
            scene.Step();
            Assert.Equal(0, driver.CurrentHorizontalOffset);
        }
        Assert.NotNull(driver.AheadRB);
    }

    [Theory]
    // Body ahead at this distance from the nose (none when negative) → nearest ray hit → metres per second of
    // offset change, with ChangeHorizontalOffsetSpeed 3 and ObstacleHitDistance 15. The centre ray starts 1 m
    // ahead of the nose.
    [InlineData(-1f, 0f, 0.6f)]
    [InlineData(0.05f, 0.05f, 3f)]
    [InlineData(7f, 6f, 1.8f)]
    public void Offset_moves_at_a_rate_set_by_the_distance_to_a_body_ahead(float distance, float hit, float rate)
    {
        using var scene = new DriverScene(extra: s => { if (distance >= 0) Block(s, new Vector3(0, 1, 0)); });
        var car = scene.Car(new Vector3(0, 0, 5));
        var driver = scene.Drive<RaceAIControl>(car);
        ((RaceAIConfigAsset)scene.Route.AIConfigAsset!).RaceAIConfig = new RaceAIConfig { ObstacleHitDistance = 15, ChangeHorizontalOffsetSpeed = 3 };
        car.RB.IsKinematic = true;
        scene.Step();
        if (distance >= 0)
        {
            // The wall's near face this far ahead of the corner rays' origins at the nose.
            var wall = scene.Runtime.FindObjectsOfType<Rigidbody>().First(b => b.GameObject.Name == "Block");
            float nose = car.Transform.Position.Z + AIMath.CarBox(car).Size.Z / 2;
            wall.Position = wall.Transform.Position = new Vector3(0, 1, nose + distance + 0.5f);
        }
        // Without a body the offset heads back to the centre line from 1.5 m; with one both corner rays hit
        // at the same distance and it heads left.
        driver.CurrentHorizontalOffset = 1.5f;
        while (scene.Runtime.Clock.Time < 0.5f) scene.Step();
        if (distance >= 0) Assert.InRange(driver.DistanceToAheadCollider, hit - 0.1f, hit + 0.1f);
        float before = driver.CurrentHorizontalOffset;
        scene.Step(10);
        float seconds = 10 * scene.Runtime.Clock.FixedDeltaTime;
        Assert.Equal(rate, MathF.Abs(driver.CurrentHorizontalOffset - before) / seconds, 1);
    }

    [Fact]
    public void A_waypoint_limit_below_min_speed_still_limits_the_car()
    {
        using var scene = new DriverScene(limit: 3);
        var driver = scene.Drive<RaceAIControl>(scene.Car(new Vector3(0, 0, 5)));
        Assert.True(scene.Route.AIConfigAsset!.AIConfig.MinSpeed > 5);
        float fastest = 0;
        for (int i = 0; i < 8 * 50; i++)
        {
            scene.Step();
            if (scene.Runtime.Clock.Time > 3) fastest = MathF.Max(fastest, driver.Car.CurrentSpeed);
        }
        Assert.InRange(fastest, 2, 3.6f);
    }

    /// <summary>A kinematic box 10 m wide on the cars' layer, where the drivers' rays look.</summary>
    private static void Block(Scene scene, Vector3 centre)
    {
        var go = scene.CreateObject("Block");
        go.Layer = Layers.Car;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        go.AddComponent<Rigidbody>().IsKinematic = true;
    }
}

/*
 * Checks how drivers get out of trouble and how they choose speed, sideways offset and target
 * around other bodies. The stuck and pursuit tests step a live scene and watch the driver's state
 * change over time. The two rule tables instead step once, so that the driver is set up, and then
 * call its decision methods directly with chosen inputs.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using Xunit;

namespace CrumpleZone.Tests.Game.AI;

public class RecoveryAndRulesTests
{
    [Fact]
    public void Stuck_at_a_wall_resets_early_then_reverses_then_resets_when_stuck_again_soon()
    {
        // The wall's near face is at z = 13.5 and it is 300 m wide, so the car, starting at z = 8,
        // meets it and cannot steer round it.
        using var scene = new DriverScene(extra: s => DriverScene.Wall(s, new Vector3(0, 1, 14), new Vector3(300, 2, 1)));
        // A longer reset window than the default 6 s, so that driving back to the wall after reversing fits in it.
        const float window = 12;
        scene.Route.AIConfigAsset!.AIConfig.BetweenReverceTimeForReset = window;
        var car = scene.Car(new Vector3(0, 0, 8));
        var driver = scene.Drive<RaceAIControl>(car);
        var resets = new List<float>();
        // NaN stands for "not seen yet". Comparisons with NaN are false, so resets that come
        // before the first reversing has ended do not stop the loop below.
        float reverseStart = float.NaN, reverseEnd = float.NaN, brakeWhileReversing = 0, steerBefore = 0, steerReversing = 0;
        car.ResetVehicleAction += () => resets.Add(scene.Runtime.Clock.Time);
        bool was = false;
        // Runs for at most 3000 steps, which is 60 s at 0.02 s each, and ends early at the first
        // reset after reversing.
        for (int i = 0; i < 60 * 50 && !(resets.Count > 0 && resets[^1] > reverseEnd); i++)
        {
            // Read before the step, so that it holds the steering from just before reversing
            // began.
            float steer = driver.Horizontal;
            scene.Step();
            // The NaN test keeps the figures of the first reversing when a later one follows.
            if (driver.Reverse && !was && float.IsNaN(reverseStart))
            {
                reverseStart = scene.Runtime.Clock.Time;
                brakeWhileReversing = driver.BrakeReverse;
                steerBefore = steer;
                steerReversing = driver.Horizontal;
            }
            if (!driver.Reverse && was && float.IsNaN(reverseEnd)) reverseEnd = scene.Runtime.Clock.Time;
            was = driver.Reverse;
        }
        // Within the first window of program time there is no earlier reversing to wait for: a reset.
        Assert.True(resets.Count >= 2, $"resets at {string.Join(", ", resets)}; reversing {reverseStart}..{reverseEnd}");
        Assert.True(resets[0] < window);
        Assert.True(reverseStart > window);
        Assert.Equal(1, brakeWhileReversing, 3);
        // Steering is mirrored while backing up.
        Assert.Equal(-steerBefore, steerReversing, 3);
        Assert.InRange(reverseEnd - reverseStart, 1.95f, 2.1f);
        Assert.Contains(resets, t => t > reverseEnd && t - reverseEnd <= window + 0.1f);
    }

    /// <summary>
    /// The wanted speed is blended from the speed of the car ahead towards the driver's own. At 9.5
    /// m the table fits (9.5 - 2) / 15 = 0.5, half way from 10 to 30, and from 17 m on the car
    /// ahead no longer counts. Close up, aggressiveness sets the share: 0.5 gives 10 + 0.5 * 20 =
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 30, 10, 10)]
    [InlineData(1.5f, 1f, 30, 10, 30)]
    [InlineData(17f, 0f, 30, 10, 30)]
    [InlineData(30f, 0f, 30, 10, 30)]
    [InlineData(9.5f, 0f, 30, 10, 20)]
    [InlineData(0.5f, 0.5f, 30, 10, 20)]
    public void Car_ahead_speed(float distance, float aggressiveness, float own, float ahead, float expected)
    {
        using var scene = new DriverScene();
        var asset = (RaceAIConfigAsset)scene.Route.AIConfigAsset!;
        asset.RaceAIConfig = new RaceAIConfig { Aggressiveness = aggressiveness, ObstacleHitDistance = 15 };
        var driver = scene.Drive<RaceAIControl>(scene.Car(new Vector3(0, 0, 5)));
        scene.Step();
        Assert.Equal(expected, driver.CarAheadSpeed(own, ahead, distance), 3);
    }

    /// <summary>
    /// A negative distance means no hit, and a positive offset is to the right. With both corner
    /// rays hitting, the side with more room wins and a tie goes left; with one hitting, the free
    /// side wins. A centre hit alone keeps to the side the car is already on, or left from 0. With
    /// nothing ahead the car returns to 0, unless a flank ray hits on the side it would cross, and
    /// then it holds its offset.
    /// </summary>
    [Theory]
    // Forward rays L, R, C with distances, flank rays FL, FR, current offset → target (widths 2 and 2).
    [InlineData(3f, 5f, false, false, false, 0f, 2f)]
    [InlineData(5f, 3f, false, false, false, 0f, -2f)]
    [InlineData(4f, 4f, false, false, false, 0f, -2f)]
    [InlineData(4f, -1f, false, false, false, -1f, 2f)]
    [InlineData(-1f, 4f, false, false, false, 1f, -2f)]
    [InlineData(-1f, -1f, true, false, false, 0f, -2f)]
    [InlineData(-1f, -1f, true, false, false, 0.5f, 2f)]
    [InlineData(-1f, -1f, false, false, false, 1f, 0f)]
    [InlineData(-1f, -1f, false, true, false, 1f, 1f)]
    [InlineData(-1f, -1f, false, false, true, -1f, -1f)]
    [InlineData(-1f, -1f, false, false, false, -1f, 0f)]
    public void Sideways_target_rules(float left, float right, bool centre, bool flankLeft, bool flankRight, float current, float expected)
    {
        using var scene = new DriverScene();
        var car = scene.Car(new Vector3(0, 0, 5));
        var driver = scene.Drive<RaceAIControl>(car);
        scene.Step();
        var any = car.GetComponent<Collider>()!;
        // A hit is recognised by its collider, so any collider will do, and a default RaycastHit
        // means the ray found nothing.
        RaycastHit Hit(bool hit, float d = 1) => hit ? new RaycastHit { Collider = any, Distance = d } : default;
        // Written after the step, so the driver's own casts do not overwrite them. The order is
        // left, right, centre.
        driver.MainHits[0] = Hit(left >= 0, left);
        driver.MainHits[1] = Hit(right >= 0, right);
        driver.MainHits[2] = Hit(centre);
        driver.AdditionalHits[0] = Hit(flankLeft);
        driver.AdditionalHits[1] = Hit(flankRight);
        Assert.Equal(expected, driver.SidewaysTarget(current));
    }

    [Fact]
    public void Pursuit_notices_near_targets_at_once_far_ones_at_sight_checks_and_aims_ahead_of_them()
    {
        Rigidbody near = null!, far = null!, behind = null!;
        using var scene = new DriverScene(extra: s =>
        {
            // Stands between the chaser at z = 5 and its target at z = 30, so that target has to
            // be noticed by nearness and not by sight.
            DriverScene.Wall(s, new Vector3(-60, 1, 15), new Vector3(10, 3, 1));
            near = Body(s, new Vector3(-60, 0.5f, 30));
            far = Body(s, new Vector3(60, 0.5f, 105));
            behind = Body(s, new Vector3(-120, 0.5f, -95));
        });
        PursuitAIControl Chaser(float x, Rigidbody target)
        {
            var p = scene.Drive<PursuitAIControl>(scene.Car(new Vector3(x, 0, 5)));
            p.AIConfigAsset = new PursuitAIConfigAsset();
            p.TargetRB = target;
            return p;
        }
        var a = Chaser(-60, near);
        var b = Chaser(60, far);
        var c = Chaser(-120, behind);
        scene.Step(2);
        Assert.True(a.InPursuit, "near");
        Assert.False(b.InPursuit);
        // A chaser without a pursuit waits on the handbrake, and standing still must not count as
        // being stuck.
        Assert.True(b.HandBrake);
        Assert.Equal(0, b.ReverseTimer);
        // Brings the total to 202 steps, about 4.04 s, which is still short of the first sight
        // check; the 50 steps further down pass 5 s.
        scene.Step(4 * 50);
        Assert.False(b.InPursuit);
        // The first sight check comes once program time reaches 5 s.
        scene.Step(50);
        Assert.True(b.InPursuit, $"far, hit {b.Hit.Collider?.GameObject.Name} at {b.Hit.Distance}");
        // This target is 100 m behind its chaser, so the sight check does not find it.
        Assert.False(c.InPursuit);

        far.Velocity = new Vector3(0, 0, 20);
        scene.Step();
        // With the default look-ahead (5 s + 0.5 s) a target at 20 m/s is aimed at 110 m ahead of itself.
        Assert.InRange(b.TargetPoint.Z - far.Position.Z, 109, 110.01f);

        // The target behind is noticed once it is within 30 m; aiming behind, the chaser wants only MinSpeed.
        behind.Position = new Vector3(-120, 0.5f, -20);
        scene.Step();
        Assert.True(c.InPursuit, "behind within 30 m");
        var car = c.Car;
        // With a kinematic body the speed stays what the loop sets, whatever the pedals ask for.
        car.RB.IsKinematic = true;
        float min = c.AIConfigAsset!.AIConfig.MinSpeed;
        for (int i = 0; i < 3; i++)
        {
            car.RB.Velocity = car.Transform.Forward * (2 * min);
            scene.Step();
        }
        Assert.Equal(0, c.Acceleration);
        // At twice the wanted speed the pedal value is (min - 2 * min) / (2 * min) = -0.5, which
        // shows up as half brake.
        Assert.Equal(0.5f, c.BrakeReverse, 2);
    }

    private static Rigidbody Body(Scene scene, Vector3 position)
    {
        var go = scene.CreateObject("Target");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }
}

/*
 * Tests the scene harness itself: how it reports errors and how it steps until a condition holds.
 * Exceptions from components leave Step directly, while logged errors are collected and judged
 * when the harness is disposed, so Dispose is itself a check.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.Scenarios;

public sealed class SceneHarnessTests
{
    /// <summary>
    /// Throws from Update only once armed, so the scene can be built before the failure is wanted.
    /// </summary>
    private sealed class Breaks : Component
    {
        public bool Armed;
        protected override void Update()
        {
            if (Armed) throw new InvalidOperationException("broke");
        }
    }

    [Fact]
    public void A_failing_component_throws_out_of_the_step_and_a_logged_error_fails_the_harness_unless_expected()
    {
        var harness = SceneHarness.Scene(scene => scene.CreateObject("Thing").AddComponent<Breaks>());
        harness.Runtime.FindObjectOfType<Breaks>()!.Armed = true;
        Assert.Throws<InvalidOperationException>(() => harness.Step());
        harness.Dispose();

        // Not in a using block, because the exception from Dispose is what is being tested.
        var logged = SceneHarness.Scene(_ => Log.Error("[Test] first"));
        Assert.Contains("[Test] first", Assert.Throws<InvalidOperationException>(logged.Dispose).Message);

        using var expected = SceneHarness.Scene(_ => Log.Error("[Test] second")).ExpectError("[Test] second");
        // From here a failing component is logged instead of thrown, so Step returns and the error
        // needs its own expectation.
        expected.LogComponentErrors();
        expected.Runtime.Scenes.Register(2, "More", scene => scene.CreateObject("Thing").AddComponent<Breaks>().Armed = true);
        expected.Open(2);
        expected.ExpectError("Update of \"Thing\" failed");
        // No assertion follows: the test passes if disposing the harness does not throw.
        expected.Step(3);
    }

    [Fact]
    public void Step_until_stops_as_soon_as_the_condition_holds_and_throws_when_the_time_runs_out()
    {
        using var harness = SceneHarness.Scene(_ => { });
        var car = harness.SpawnCar(CarCatalog.Hatchback, new Vector3(0, 20, 0));
        harness.StepUntil(() => car.Transform.Position.Y < 10, timeoutSeconds: 3, "the car falling");
        // Falling 10 m takes about 1.4 s, so a time under 2 s shows that stepping stopped before
        // the 3 s limit.
        Assert.InRange(harness.Time, 1f, 2f);
        var e = Assert.Throws<TimeoutException>(() => harness.StepUntil(() => false, timeoutSeconds: 0.5f, "nothing"));
        Assert.Contains("nothing", e.Message);
    }
}

/*
 * Plays the SkyDrop level from start to finish twice, once steered to the landing pad and once out
 * to sea. A LevelPilot first drives the car forward until the level lifts it, then a Glider takes
 * over as the car's control for the fall. The checks follow the level's own order: drop panel,
 * hangar removal, aircraft, then win or splash, so each wait relies on the one before it.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Scenarios;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class SkyDropTests : IDisposable
{
    private readonly ITestOutputHelper _out;

    public SkyDropTests(ITestOutputHelper output)
    {
        _out = output;
        // The aircraft reference is static and outlives a level, so it is cleared before and after
        // each case; a leftover one would satisfy the wait for the plane at once.
        VarStatic.planeDel = null;
    }

    public void Dispose() => VarStatic.planeDel = null;

    /// <summary>Steers the falling car over <paramref name="goal"/>: the steering moves it along x, the pedals along z.</summary>
    private sealed class Glider : Component, ICarControl
    {
        public Vector3 Goal;
        public float Acceleration { get; private set; }
        public float BrakeReverse { get; private set; }
        public float Horizontal { get; private set; }
        public float Pitch => 0;
        public bool HandBrake => false;
        public bool Boost => false;

        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            // Assigned again on each physics step, so the glider stays in control even if
            // something else sets CarControl in between.
            GetComponent<CarController>()!.CarControl = this;
            var d = Goal - Transform.Position;
            // Full lock from 40 m off, proportional below that: 10 m to the right gives 0.25.
            Horizontal = Math.Clamp(d.X / 40, -1, 1);
            float along = Math.Clamp(d.Z / 40, -1, 1);
            // One signed value is split over two pedals, so at most one is pressed: -0.5 gives no
            // throttle and half brake.
            Acceleration = MathF.Max(along, 0);
            BrakeReverse = MathF.Max(-along, 0);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_car_is_lifted_to_3000_m_falls_past_an_aircraft_and_wins_on_the_pad_or_loses_in_the_sea(bool steerToThePad)
    {
        using var run = new LevelRun("SkyDrop");
        var pilot = LevelPilot.Take(run.Player);
        pilot.Aim = new Vector3(0, 0, 1000);
        pilot.Speed = 6;
        Assert.True(run.StepUntil(() => run.Player.Transform.Position.Y > 2900, 10));
        float dropTime = run.Time;
        Assert.True(run.Shown("Drop panel"));
        var start = run.Player.Transform.Position;
        Assert.InRange(start.X, -285, 284);
        Assert.InRange(start.Z, -285, 284);

        Assert.True(run.StepUntil(() => !run.Shown("Drop panel"), 3.2f));
        Assert.InRange(run.Time - dropTime, 2.9f, 3.1f);
        Assert.Equal(start.X, run.Player.Transform.Position.X, 2);
        var hangar = run.Find("Hangar pad");
        // A condition that is never true just runs the level for the given time. The hangar must
        // still exist 0.9 s after the panel closes and be gone by 1.1 s.
        run.StepUntil(() => false, 0.9f);
        Assert.True(EngineObject.IsAlive(hangar));
        run.StepUntil(() => false, 0.2f);
        Assert.False(EngineObject.IsAlive(hangar));

        TakeTheStick(run, steerToThePad);
        GameObject? plane = null;
        // The lambda stores the aircraft in a local, so the last check can still ask about that
        // same object.
        Assert.True(run.StepUntil(() => (plane = VarStatic.planeDel) != null, 30));
        Assert.InRange(plane!.Transform.Position.Y, 2000, 2500);
        bool done = run.StepUntil(() => run.Won || run.Shown("Splash panel"), 120);
        _out.WriteLine($"after {run.Time:0.0} s at {run.Player.Transform.Position}, won {run.Won}");
        Assert.True(done);
        Assert.Equal(steerToThePad, run.Won);
        Assert.False(EngineObject.IsAlive(plane));
    }

    private static void TakeTheStick(LevelRun run, bool toThePad)
    {
        var pilot = run.Player.GetComponent<LevelPilot>()!;
        // The ground pilot is switched off first, so that two components don't drive the car at
        // once.
        pilot.Enabled = false;
        run.Player.AddComponent<Glider>().Goal = toThePad ? SkyDrop.Pad : new Vector3(400, 0, 400);
    }
}

/*
 * Drives the player's car through the Catapults level and checks the firing, the two-jump win and
 * the fall that loses. DriveOn brings the car to rest on a given arm, and Launch adds a direct
 * call to StartMotor; the key and pad test goes through the input system instead. The number of
 * the current catapult lives in the static VarStatic.nCatapults, which outlasts a LevelRun, so the
 * constructor clears it before each test case.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Scenarios;
using CrumpleZone.Tests.Engine.Input;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class CatapultTests
{
    private readonly ITestOutputHelper _out;

    public CatapultTests(ITestOutputHelper output)
    {
        _out = output;
        VarStatic.nCatapults = 0;
    }

    /// <summary>Drives onto catapult <paramref name="n"/>'s arm and stops there with the button showing.</summary>
    private void Launch(LevelRun run, LevelPilot pilot, int n)
    {
        DriveOn(run, pilot, n);
        // Fires without any input, and the button and zone must be hidden as soon as the call
        // returns, before another step runs.
        run.Runtime.FindObjectOfType<Catapults>()!.StartMotor();
        Assert.False(run.Shown("Launch!"));
        Assert.False(run.Shown($"Launch zone {n}"));
    }

    private void DriveOn(LevelRun run, LevelPilot pilot, int n)
    {
        // The arm reaches back from its pivot along Z, so this is a point half a metre ahead of
        // its middle.
        var spot = CatapultRange.Pivots[n] + new Vector3(0, 0, -CatapultRange.ArmLength / 2 + 0.5f);
        // Comes to rest first (a landing leaves it rolling), so every approach starts alike.
        var car = run.Player.GetComponent<CrumpleZone.Game.Vehicle.CarController>()!;
        pilot.Speed = 0;
        pilot.AimAt = null;
        pilot.Aim = run.Player.Transform.Position + new Vector3(0, 0, 20);
        run.StepUntil(() => car.CurrentSpeed < 0.3f, 8);
        // Follows the centre line up the ramp and onto the arm, slowly, and stops there when told.
        bool stop = false;
        // The speed is set from stop inside the callback, so turning stop to true later brakes the
        // car while it keeps to X = 0.
        pilot.AimAt = () =>
        {
            pilot.Speed = stop ? 0 : 4;
            return new Vector3(0, 0, run.Player.Transform.Position.Z + 10);
        };
        // Braking starts 3 m short of the spot, which leaves room to roll on from a speed of 4.
        bool there = run.StepUntil(() => run.Player.Transform.Position.Z > spot.Z - 3f, 40);
        _out.WriteLine($"to catapult {n}: {there} at {run.Player.Transform.Position}, up {run.Player.Transform.Up}");
        Assert.True(there);
        stop = true;
        // Both must hold in the same step: a button showing under a rolling car, or a stopped car
        // without it, is not ready.
        bool ready = run.StepUntil(() => run.Shown("Launch!") && run.Player.GetComponent<Rigidbody>()!.Velocity.Length() < 0.3f, 10);
        _out.WriteLine($"ready {ready}: button {run.Shown("Launch!")}, speed {run.Player.GetComponent<Rigidbody>()!.Velocity.Length():0.00} at {run.Player.Transform.Position}");
        Assert.True(ready);
        Assert.Equal(n, VarStatic.nCatapults);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_launch_key_or_pad_button_fires_the_catapult_only_while_its_button_shows(bool pad)
    {
        using var run = new LevelRun("Catapults");
        var device = new FakeInputDevice { IsGamepadConnected = pad };
        var arm = run.Find("Catapult arm 0").Transform;
        // The arm lies behind its pivot, so its back end rises as it swings: sine of the swing angle.
        float Raised() => -Vector3.Dot(arm.Forward, Vector3.UnitY);
        // One step with the key or button held, then one with it released, so a second Press
        // begins from a released state. Input is fed by hand just before each step.
        void Press()
        {
            if (pad) device.PadButtons.Add(GamepadButton.RightStick);
            else device.Keys.Add(Key.Enter);
            run.Runtime.Input.BeginFrame(device, run.Runtime.Clock.FixedDeltaTime);
            run.Runtime.Step();
            device.PadButtons.Clear();
            device.Keys.Clear();
            run.Runtime.Input.BeginFrame(device, run.Runtime.Clock.FixedDeltaTime);
            run.Runtime.Step();
        }

        // At the start, off the arm: the button is hidden and the press does nothing.
        Press();
        // Waits a second beyond the motor delay, so an arm wrongly set off would have swung by the
        // time it is measured.
        run.StepUntil(() => false, Catapults.MotorDelay + 1);
        Assert.InRange(Raised(), -0.05f, 0.05f);

        var pilot = LevelPilot.Take(run.Player);
        DriveOn(run, pilot, 0);
        Assert.Equal("Launch!  (Enter)", run.Find("Launch!").GetComponentInChildren<Text>()!.Value);
        float z = run.Player.Transform.Position.Z;
        Press();
        Assert.False(run.Shown("Launch!"));
        Assert.False(run.Shown("Launch zone 0"));
        // The arm swings up a second after the press and throws the car forward off it.
        run.StepUntil(() => false, Catapults.MotorDelay + 0.5f);
        _out.WriteLine($"arm raised {Raised():0.00}, car at {run.Player.Transform.Position}");
        // A sine of 0.3 is a swing of about 17 degrees; the 0.05 allowed earlier for an arm at
        // rest is about 3.
        Assert.True(Raised() > 0.3f, $"the arm only rose to {Raised():0.00}");
        Assert.True(run.Player.Transform.Position.Y > 2 || run.Player.Transform.Position.Z > z + 5, $"the car is still at {run.Player.Transform.Position}");
    }

    [Fact]
    public void Two_launches_carry_the_car_over_both_gaps_onto_the_target()
    {
        using var run = new LevelRun("Catapults");
        var pilot = LevelPilot.Take(run.Player);
        Launch(run, pilot, 0);
        float peak = 0;
        // The first operand also records the peak, so it must stay first: && would skip it on
        // steps where an earlier test failed. The flight ends once the car is 5 m past the gap and
        // below 1 m.
        run.StepUntil(() => (peak = MathF.Max(peak, run.Player.Transform.Position.Y)) > 0 && run.Time > 0 && run.Player.Transform.Position.Z > CatapultRange.Pivots[0].Z + CatapultRange.Gap + 5 && run.Player.Transform.Position.Y < 1, 12);
        _out.WriteLine($"first flight: peak {peak:0.0} m, landed at {run.Player.Transform.Position}");
        // The landing must leave the car short of the second arm's back end, or DriveOn would have
        // no run-up to it.
        Assert.InRange(run.Player.Transform.Position.Z, CatapultRange.Pivots[0].Z + 30, CatapultRange.Pivots[1].Z - CatapultRange.ArmLength);
        Assert.True(run.Shown("Launch zone 0"));

        run.StepUntil(() => false, 2);
        Launch(run, pilot, 1);
        bool won = run.StepUntil(() => run.Won || run.Shown("Lose panel"), 15);
        _out.WriteLine($"won {run.Won} at {run.Player.Transform.Position}");
        Assert.True(run.Won);
    }

    [Fact]
    public void Driving_off_the_mesa_into_the_canyon_loses()
    {
        using var run = new LevelRun("Catapults");
        var pilot = LevelPilot.Take(run.Player);
        pilot.Speed = 12;
        pilot.Aim = new Vector3(0, 0, -100);
        Assert.True(run.StepUntil(() => run.Shown("Lose panel"), 20));
        Assert.False(run.Won);
    }
}

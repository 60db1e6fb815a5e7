/*
 * Drives a car through scripted pedals and checks gear choice, torque and brake split, rev
 * limiter, boost and turbo. Each test builds a CarRig, sometimes tuning the car before it runs,
 * sets fields on rig.Driver, steps the simulation and reads the car's state or its wheel
 * colliders. Gear changes are also collected through OnChangeGearAction, which catches gears that
 * pass between two readings. Pedal values stay in force until a test changes them, so the order of
 * assignments and steps matters.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

public class PowertrainTests
{
    /// <summary>
    /// Signed: a negative torque drives the wheel backwards.
    /// </summary>
    private static float Torque(Wheel w) => w.WheelCollider.MotorTorque;
    private static float Brake(Wheel w) => w.WheelCollider.BrakeTorque;

    [Fact]
    public void At_rest_the_brake_pedal_selects_reverse_then_drives_backwards_and_the_accelerator_brakes()
    {
        using var rig = new CarRig();
        var car = rig.Car;
        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;
        Assert.Equal(0, car.CurrentGear);

        rig.Driver.BrakeReverse = 1;
        rig.Step();
        Assert.Equal(-1, car.CurrentGear);
        rig.Step(50);
        // In reverse the pedals swap roles, so the full brake pedal arrives as acceleration 1 and
        // brake 0.
        Assert.Equal(1, car.CurrentAcceleration);
        Assert.Equal(0, car.CurrentBrake);
        Assert.All(car.DriveWheels, w => Assert.True(Torque(w) < 0));
        Assert.True(car.VehicleDirection == -1, $"{car.CurrentSpeed} m/s at {car.VelocityAngle}°");

        rig.Driver.BrakeReverse = 0;
        rig.Driver.Acceleration = 0.5f;
        rig.Step();
        Assert.Equal(0.5f, car.CurrentBrake);
        // Half the accelerator gives half of each wheel's own maximum, on driven and undriven
        // wheels alike.
        Assert.All(car.Wheels, w => Assert.Equal(w.MaxBrakeTorque * 0.5f, Brake(w)));
        Assert.Equal([-1], gears);
    }

    [Fact]
    public void Reversing_with_the_pedal_released_stays_in_reverse_until_the_wheels_stop_turning_backwards()
    {
        using var rig = new CarRig();
        var car = rig.Car;
        rig.Driver.BrakeReverse = 1;
        Assert.True(rig.StepUntil(() => car.CurrentSpeed > 3, 300));
        rig.Driver.BrakeReverse = 0;
        rig.Step();
        Assert.Equal(-1, car.CurrentGear);
        // In reverse the accelerator brakes; the gearbox waits for the wheels to stop turning backwards.
        rig.Driver.Acceleration = 0.2f;
        bool sawNeutral = false;
        // 1500 steps of 0.02 s allow 30 s of braking before the test gives up.
        for (int i = 0; i < 1500 && !sawNeutral; i++)
        {
            // Read before the step because the gearbox decides on the state it finds at the start;
            // a reading taken afterwards could already differ.
            float rpmSum = car.DriveWheels.Sum(w => w.RPM);
            // What the next step will measure as its speed.
            float speed = car.RB.Velocity.Length();
            rig.Step();
            if (car.CurrentGear != 0) continue;
            sawNeutral = true;
            // Neutral is allowed once the car is below 1 m/s or the summed wheel rpm is no longer
            // negative. Either is enough, so locked wheels on a car that still slides may also
            // release reverse.
            Assert.True(speed < 1 || rpmSum >= 0, $"neutral at {speed} m/s with wheels at {rpmSum} rpm");
        }
        Assert.True(sawNeutral);
    }

    [Fact]
    public void Both_pedals_in_first_brake_only_the_wheels_that_do_not_drive()
    {
        using var rig = new CarRig(CarTemplates.SportsCoupe);
        var car = rig.Car;
        rig.Driver.HoldLine(TestGround.StraightStart, Vector3.UnitZ);
        rig.Driver.Acceleration = 0.5f;
        Assert.True(rig.StepUntil(() => car.CurrentSpeed > 10, 400));
        rig.Driver.Acceleration = 1;
        rig.Driver.BrakeReverse = 0.8f;
        rig.Step();
        // With the brake pedal at 0.8 an undriven wheel gets 0.8 of its maximum, while a driven
        // wheel gets none and keeps pulling.
        Assert.All(car.Wheels, w => Assert.Equal(w.DriveWheel ? 0 : w.MaxBrakeTorque * 0.8f, Brake(w)));
        // A shift may be under way in this very step, and drive torque is cut during a shift, so
        // the check applies outside one.
        if (!car.InChangeGear) Assert.All(car.DriveWheels, w => Assert.True(Torque(w) > 0));
    }

    [Fact]
    public void The_limiter_fires_at_cut_off_pulls_down_for_its_time_then_lets_the_engine_run_again()
    {
        using var rig = new CarRig(tune: c =>
        {
            // A manual gearbox leaves the car in neutral, where the engine can rev freely up to
            // the limiter.
            c.Gearbox.AutomaticGearBox = false;
            // Makes the backfire certain, so exactly one can be expected.
            c.Engine.ProbabilityBackfire = 1;
        });
        var car = rig.Car;
        int backfires = 0;
        car.BackFireAction += () => backfires++;
        rig.Driver.Acceleration = 1;
        Assert.True(rig.StepUntil(() => car.InCutOff, 200));
        Assert.Equal(1, backfires);
        Assert.True(car.EngineRPM >= car.Engine.CutOffRPM);
        float last = car.EngineRPM;
        int pulled = 0;
        // The bound of 20 steps ends the loop even if the limiter never lets go; the expected 0.1
        // s takes about 5.
        while (car.InCutOff && pulled < 20)
        {
            rig.Step();
            // Checked just while still in cut-off, because the step that ends it sets the rpm to
            // the target instead of pulling it down.
            if (car.InCutOff) Assert.True(car.EngineRPM < last);
            last = car.EngineRPM;
            pulled++;
        }
        // 0.1 s in 0.02 s steps, then the engine rpm is set to the pull-down target and the model resumes.
        Assert.InRange(pulled, 5, 7);
        Assert.InRange(car.EngineRPM, car.Engine.TargetCutOffRPM, car.Engine.CutOffRPM);
        Assert.Equal(0, car.CurrentGear);
    }

    [Fact]
    public void The_automatic_shifts_up_with_a_pause_in_drive_and_down_when_the_engine_slows()
    {
        using var rig = new CarRig();
        var car = rig.Car;
        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;
        rig.Driver.HoldLine(TestGround.StraightStart, Vector3.UnitZ);
        rig.Driver.Acceleration = 1;
        rig.Step();
        Assert.Equal(1, car.CurrentGear);
        Assert.True(rig.StepUntil(() => car.CurrentGear == 2, 1000));
        Assert.True(car.InChangeGear);
        // Torque for this step went out before the shift; the next steps deliver none.
        rig.Step();
        Assert.All(car.DriveWheels, w => Assert.Equal(0, Torque(w)));
        // The cast drops the fraction and the extra step makes up for it: a shift time of 0.25 s
        // would give 12 + 1 = 13 steps.
        rig.Step((int)(car.Gearbox.ChangeUpGearTime / 0.02f) + 1);
        Assert.False(car.InChangeGear);
        Assert.All(car.DriveWheels, w => Assert.True(Torque(w) > 0));

        Assert.True(rig.StepUntil(() => car.CurrentGear == 4, 2000));
        rig.Driver.Acceleration = 0;
        rig.Driver.BrakeReverse = 0.4f;
        // The wait ends at the first gear below 4, so the last recorded entry must be 3: the
        // gearbox steps down one gear and skips none.
        Assert.True(rig.StepUntil(() => car.CurrentGear < 4, 500));
        Assert.Equal([1, 2, 3, 4, 3], gears);
        // Braked to a stop the gearbox goes through neutral into reverse.
        Assert.True(rig.StepUntil(() => car.CurrentGear == -1, 1000));
        // The wait above looks for reverse alone; the recorded events prove that neutral came on
        // the way.
        Assert.Contains(0, gears);
    }

    [Fact]
    public void No_upshift_while_no_drive_wheel_touches_the_ground()
    {
        using (var rig = new CarRig())
        {
            // Kinematic, so the car hangs where it is put and its wheels spin without touching the
            // ground.
            rig.Car.RB.IsKinematic = true;
            rig.Car.RB.Position += new Vector3(0, 3, 0);
            rig.Driver.Acceleration = 1;
            float peak = 0;
            for (int i = 0; i < 150; i++)
            {
                rig.Step();
                // The peak is kept because the rpm can drop again before the loop ends. Without
                // proof that the engine passed the shift point, staying in first would show
                // nothing.
                peak = MathF.Max(peak, rig.Car.EngineRPM);
            }
            Assert.False(rig.Car.VehicleIsGrounded);
            Assert.Equal(1, rig.Car.CurrentGear);
            Assert.True(peak > rig.Car.Engine.RPMToNextGear);
        }
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1000, true)]
    public void No_upshift_while_a_drive_wheel_slips_past_the_blocking_slip(float blockingSlip, bool upshifts)
    {
        // Tyres with a fifth of their grip: full throttle spins the drive wheels and the engine past the shift point.
        using var rig = new CarRig(tune: car =>
        {
            // At 0.5 the slipping wheels exceed the threshold and block the shift; at 1000 the
            // same slip stays far below it.
            car.Gearbox.MaxForwardSlipToBlockChangeGear = blockingSlip;
            foreach (var wheel in car.Wheels)
            {
                var collider = wheel.GameObject.GetComponent<WheelCollider>()!;
                var curve = collider.ForwardFriction;
                curve.ExtremumValue *= 0.2f;
                curve.AsymptoteValue *= 0.2f;
                collider.ForwardFriction = curve;
            }
        });
        var car = rig.Car;
        rig.Driver.HoldLine(TestGround.StraightStart, Vector3.UnitZ);
        rig.Driver.Acceleration = 1;
        float peakRpm = 0, leastSlip = float.MaxValue;
        bool shifted = false;
        for (int i = 0; i < 150 && !shifted; i++)
        {
            rig.Step();
            peakRpm = MathF.Max(peakRpm, car.EngineRPM);
            // One slipping drive wheel is enough to block, hence the highest slip per step. The
            // lowest of those over the run shows that the wheels were slipping at every reading
            // past the shift point.
            if (car.EngineRPM > car.Engine.RPMToNextGear) leastSlip = MathF.Min(leastSlip, car.DriveWheels.Max(w => w.CurrentForwardSlip));
            shifted = car.CurrentGear > 1;
        }
        Assert.True(car.VehicleIsGrounded);
        // Has to hold for the slip check below to mean anything: if the shift point were never
        // passed, leastSlip would still be float.MaxValue.
        Assert.True(peakRpm > car.Engine.RPMToNextGear, $"{peakRpm} rpm");
        Assert.True(leastSlip > 0.5f, $"slip {leastSlip} past the shift point");
        Assert.Equal(upshifts, shifted);
    }

    [Fact]
    public void First_gear_below_idle_drops_to_neutral()
    {
        // No settling steps, which would give the engine time to leave 0 rpm.
        using var rig = new CarRig(settle: 0);
        // A fresh car's engine starts from 0 rpm, well below idle.
        rig.Car.CurrentGear = 1;
        rig.Step();
        Assert.Equal(0, rig.Car.CurrentGear);
    }

    [Fact]
    public void Gear_steps_at_the_ends_and_repeated_gears_raise_nothing()
    {
        using var rig = new CarRig(settle: 1);
        var car = rig.Car;
        int events = 0;
        car.OnChangeGearAction += _ => events++;
        car.ResetVehicle();
        // The car is already in neutral after the reset, so assigning 0 again must not raise the
        // event.
        car.CurrentGear = 0;
        Assert.Equal(0, events);

        car.CurrentGear = car.ForwardGearCount;
        events = 0;
        car.NextGear();
        Assert.Equal(car.ForwardGearCount, car.CurrentGear);
        car.CurrentGear = -1;
        // Selecting reverse may raise an event of its own, so the count restarts before PrevGear
        // is tried at the lowest gear.
        events = 0;
        car.PrevGear();
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(0, events);
        Assert.False(car.InChangeGear);
        // Ordered reverse, neutral, then the forward gears, so a gear's ratio sits at index gear +
        // 1. Each entry is the gear's ratio times 4.06, negative for reverse: first gear, at index
        // 2, is 3.45 × 4.06 = 14.007.
        Assert.Equal(
            [-(4.4f * 4.06f), 0, 3.45f * 4.06f, 1.95f * 4.06f, 1.35f * 4.06f, 1.03f * 4.06f, 0.82f * 4.06f],
            car.AllGearsRatio);
    }

    [Fact]
    public void Boost_lasts_its_reserve_and_never_comes_back()
    {
        // Less than one 0.02 s step uses, so the first step empties the reserve, which must stop
        // at 0 and not go negative.
        using var rig = new CarRig(CarTemplates.MuscleCar, tune: c => c.Engine.BoostAmount = 0.01f);
        var car = rig.Car;
        rig.Driver.Boost = true;
        rig.Driver.Acceleration = 1;
        // The curve is read in thousands of rpm, so 3000 rpm is looked up at 3. Taken before the
        // step to give the torque without boost.
        float plain = car.Engine.MotorTorqueFromRpmCurve.Evaluate(car.EngineRPM * 0.001f);
        rig.Step();
        Assert.True(car.InBoost);
        Assert.Equal(0, car.BoostAmount);
        Assert.True(car.CurrentMotorTorque > plain * 1.5f);
        rig.Step();
        Assert.False(car.InBoost);
        rig.Driver.Boost = false;
        rig.Step();
        // Released and pressed again: a fresh press must not start a boost from an empty reserve.
        rig.Driver.Boost = true;
        rig.Step(10);
        Assert.False(car.InBoost);
    }

    [Fact]
    public void The_turbo_spools_with_throttle_and_rpm_and_drops_during_a_shift()
    {
        using var rig = new CarRig(CarTemplates.SportsCoupe);
        var car = rig.Car;
        rig.Driver.HoldLine(TestGround.StraightStart, Vector3.UnitZ);
        rig.Driver.Acceleration = 1;
        Assert.True(rig.StepUntil(() => car.CurrentGear == 2, 1000));
        // Read in the step where second gear first shows, as the level the shift must bring down.
        float atShift = car.CurrentTurbo;
        Assert.True(atShift > 0.3f, $"turbo {atShift}");
        rig.Step(3);
        Assert.True(car.CurrentTurbo < atShift);
    }

    [Fact]
    public void A_dead_engine_block_gives_no_drive_and_a_car_without_control_coasts()
    {
        using var rig = new CarRig();
        rig.Car.EngineDamageableObject!.Kill();
        rig.Driver.Acceleration = 1;
        rig.Step(50);
        // The pedal is still fully down; the dead engine is what brings the acceleration to 0.
        Assert.Equal(0, rig.Car.CurrentAcceleration);
        Assert.True(rig.Car.CurrentSpeed < 0.1f, $"{rig.Car.CurrentSpeed} m/s");

        // Without a control the inputs must fall back to neutral values instead of failing on the
        // missing driver.
        rig.Car.CarControl = null;
        rig.Step();
        Assert.Equal(0, rig.Car.CurrentBrake);
        Assert.Equal(0, rig.Car.HorizontalControl);
        Assert.False(rig.Car.InHandBrake);
    }
}

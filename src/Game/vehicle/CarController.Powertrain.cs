/*
 * Turns the pedals into engine speed, wheel torque and braking, once per physics step. EngineStep
 * writes the pedals, engine speed, limiter, turbo and boost into shared fields; TransmissionStep
 * reads them to drive the wheels and pick a gear; BrakeStep then passes on the brake value. The
 * order matters, since the later steps use the pedal values EngineStep has just stored. A gear
 * picked in one step first carries torque in the next, because torque is delivered before the gear
 * is chosen.
 */
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Vehicle;

public partial class CarController
{
    private void EngineStep(float step)
    {
        var control = _CarControl;
        var engine = Engine;
        // Without a usable control source both pedals read zero, so the engine settles towards
        // idle instead of holding the last input.
        if (control is null || BlockControl)
        {
            _CurrentAcceleration = 0;
            _CurrentBrake = 0;
        }
        else if (Gearbox.AutomaticGearBox && _CurrentGear < 0)
        {
            // In reverse the brake pedal drives and the accelerator brakes.
            _CurrentAcceleration = control.BrakeReverse;
            _CurrentBrake = control.Acceleration;
        }
        else
        {
            _CurrentAcceleration = control.Acceleration;
            _CurrentBrake = control.BrakeReverse;
        }
        // Scaled after the pedal swap, so damage weakens whichever pedal drives, in reverse too,
        // while braking keeps full strength. At health 0 the car behaves as if off the throttle.
        _CurrentAcceleration *= EngineHealth;

        // While the limiter runs, engine speed eases towards TargetCutOffRPM and ignores the
        // wheels. The step that finds the timer spent snaps to that speed and clears the flag, so
        // the normal update below already runs in that same step.
        if (_InCutOff)
        {
            if (_CutOffTimer > 0)
            {
                _CutOffTimer -= step;
                _EngineRPM = Lerp(_EngineRPM, engine.TargetCutOffRPM, engine.RPMEngineToRPMWheelsFast * step);
            }
            else
            {
                _InCutOff = false;
                _EngineRPM = engine.TargetCutOffRPM;
            }
        }

        float wheelRpm = DriveWheelRpm();
        _EngineLoad = 0;
        if (!_InCutOff)
        {
            // Wheels turning the way the gear drives, or the handbrake, tie engine speed to the
            // wheels. Otherwise the throttle revs it freely: in neutral at 700 rpm and full
            // throttle the target is 1700, staying 1000 ahead until MaxRPM caps it.
            float raw = wheelRpm * _CurrentGear > 0 || InHandBrake
                ? MathF.Abs(wheelRpm) * MathF.Abs(_AllGearsRatio[_CurrentGear + 1])
                : (_EngineRPM + 1000) * _CurrentAcceleration;
            // The inner Max keeps the upper bound from falling below the lower one, which would
            // make Math.Clamp throw.
            _TargetRPM = Math.Clamp(raw, engine.MinRPM, MathF.Max(engine.MinRPM, engine.MaxRPM));
            float rate = MathF.Abs(_CurrentAcceleration) > 0.1f && _EngineRPM < _TargetRPM
                ? engine.RPMEngineToRPMWheelsFast
                : engine.RPMEngineToRPMWheelsSlow;
            // Taken before the engine speed moves, as it measures the remaining gap: 150 rpm short
            // at half throttle gives 150 / 300 × 0.5 = 0.25.
            _EngineLoad = Math.Clamp(_TargetRPM - _EngineRPM, -300, 300) / 300 * _CurrentAcceleration;
            _EngineRPM = Lerp(_EngineRPM, _TargetRPM, rate * step);
        }

        // Also tested during a cut-off, so the timer restarts for as long as the speed stays at or
        // above CutOffRPM.
        if (_EngineRPM >= engine.CutOffRPM)
        {
            PlayBackfireWithProbability();
            _InCutOff = true;
            _CutOffTimer = engine.CutOffTime;
        }

        if (engine.EnableTurbo)
        {
            float r = MathExtentions.Clamp(_EngineRPM / engine.CutOffRPM);
            // Lifting off or shifting sends the target to 0. Build-up is slower at low revs
            // because r scales the rate too: at 3400 of 6800 rpm, r is 0.5 and a
            // TurboIncreaseSpeed of 3 acts as 1.5.
            float target = _ChangeGearTimer <= 0 && _CurrentAcceleration >= 0.2f ? r : 0;
            float rate = target > _CurrentTurbo ? r * engine.TurboIncreaseSpeed : engine.TurboDecreaseSpeed;
            _CurrentTurbo = Lerp(_CurrentTurbo, target, rate * step);
        }

        if (engine.EnableBoost)
        {
            if (control is not null && control.Boost && _BoostAmount > 0)
            {
                // Blocked controls neither apply boost nor use it up, even with the button held.
                _InBoost = !BlockControl;
                if (!BlockControl) _BoostAmount = MathF.Max(0, _BoostAmount - step);
            }
            else
            {
                _InBoost = false;
            }
        }
    }

    /// <summary>Mean rpm of the drive wheels still on the car; idle when none is.</summary>
    private float DriveWheelRpm()
    {
        float sum = 0;
        int count = 0;
        foreach (var wheel in _DriveWheels)
        {
            if (wheel == null || !wheel.Enabled) continue;
            sum += wheel.RPM;
            count++;
        }
        return count > 0 ? sum / count : Engine.MinRPM;
    }

    private void TransmissionStep(float step)
    {
        // Runs before the timer counts down, so the step in which a shift ends still delivers no
        // drive torque.
        DeliverTorque();

        if (_ChangeGearTimer > 0) _ChangeGearTimer -= step;
        if (_ChangeGearTimer > 0 || !Gearbox.AutomaticGearBox) return;

        bool anySlip = false, anyGrounded = false;
        float rpmSum = 0;
        foreach (var wheel in _DriveWheels)
        {
            if (wheel == null) continue;
            // One spinning wheel is enough to hold back an upshift, because its revs don't reflect
            // the car's speed.
            if (wheel.CurrentForwardSlip > Gearbox.MaxForwardSlipToBlockChangeGear) anySlip = true;
            if (wheel.IsGrounded) anyGrounded = true;
            rpmSum += wheel.RPM;
        }

        var engine = Engine;
        if (anyGrounded && !anySlip && _EngineRPM > engine.RPMToNextGear && _CurrentGear >= 0 && _CurrentGear < ForwardGearCount)
        {
            NextGear();
        }
        else if (_CurrentGear > 1 || (_CurrentGear == 1 && _EngineRPM + 10 <= engine.MinRPM))
        {
            // Engine speed the next lower gear would give, plus a margin; from first gear that is neutral's 0.
            float predicted = _EngineRPM / _AllGearsRatio[_CurrentGear + 1] * _AllGearsRatio[_CurrentGear] + engine.RPMToPrevGearDiff;
            // With ratios 2 in third and 3 in second, 3900 rpm predicts 3900 / 2 × 3 + 500 = 6350,
            // below 6500, so it shifts down; 4000 rpm predicts 6500 and stays. The margin keeps a
            // downshift from triggering an upshift straight away.
            if (engine.RPMToNextGear > predicted) PrevGear();
        }

        // Leaving neutral goes through the property, which raises the gear event but starts no
        // shift timer. The brake is tested first, so reverse wins when both pedals are down.
        if (_CurrentGear == 0)
        {
            if (_CurrentBrake > 0)
            {
                CurrentGear = -1;
                return;
            }
            if (_CurrentAcceleration > 0)
            {
                CurrentGear = 1;
                return;
            }
        }

        // Neutral is the gateway between directions: once reverse has stopped rolling backwards
        // with its driving pedal released, the next step can choose first gear.
        if (((_CurrentGear < 0 && rpmSum >= 0) || CurrentSpeed < 1) && NearZero(_CurrentAcceleration)) CurrentGear = 0;
    }

    private void DeliverTorque()
    {
        var wheels = _DriveWheels;
        float ratio = _AllGearsRatio[_CurrentGear + 1];
        if (NearZero(_CurrentAcceleration))
        {
            // Off the throttle a car in gear is held back by its engine, so a lift slows it instead of coasting on;
            // neutral, a shift or the handbrake open the drive line.
            float drag = Engine.EngineBrakeTorque > 0 && _ChangeGearTimer <= 0 && !InHandBrake && wheels.Length > 0
                ? Engine.EngineBrakeTorque * MathExtentions.Clamp(0.25f + _EngineRPM / MathF.Max(1, Engine.MaxRPM)) * MathF.Abs(ratio) / wheels.Length
                : 0;
            foreach (var wheel in wheels)
            {
                if (wheel == null) continue;
                float rpm = wheel.RPM;
                // Fades out near a standstill so a stopped wheel is not driven backwards.
                wheel.SetMotorTorque(-MathF.Sign(rpm) * drag * MathExtentions.Clamp(MathF.Abs(rpm) / 20), false);
            }
            return;
        }
        // _MaxMotorTorque is already one wheel's share. The reverse ratio is negative, which turns
        // a positive pedal into backward torque.
        float torque = _ChangeGearTimer > 0 ? 0 : _CurrentAcceleration * CurrentMotorTorque * _MaxMotorTorque * ratio;
        // The wheel speed the engine speed corresponds to, and a margin above it where the drive fades out.
        float coupled = ratio != 0 ? _EngineRPM / ratio : 0;
        float margin = ratio != 0 ? MathF.Abs(400 / ratio) : 0;
        foreach (var wheel in wheels)
        {
            if (wheel == null) continue;
            float wheelTorque = torque;
            float rpm = wheel.RPM;
            if (coupled != 0 && coupled * rpm >= 0)
            {
                float k = MathF.Abs(rpm) / (margin + MathF.Abs(coupled));
                // At 5000 rpm and ratio 10, coupled is 500 and margin 40. Up to 540 wheel rpm the
                // torque is full; at 594, k is 1.1 and the wheel gets −10 % of it, pulling it back
                // to engine speed. Wheels turning against the gear skip this.
                if (k >= 1) wheelTorque = torque * (1 - k);
            }
            wheel.SetMotorTorque(wheelTorque, false);
        }
    }

    private void BrakeStep()
    {
        // The handbrake takes precedence: while it is held, the pedal's brake value is not sent to
        // the wheels.
        if (InHandBrake)
        {
            foreach (var wheel in Wheels)
                if (wheel != null) wheel.SetHandBrake(true);
        }
        else if (_CurrentAcceleration > 0 && _CurrentBrake > 0)
        {
            // Both pedals: the driven wheels spin free while the others hold the car (burnout).
            foreach (var wheel in Wheels)
                if (wheel != null) wheel.SetBrakeTorque(wheel.DriveWheel ? 0 : _CurrentBrake);
        }
        else
        {
            foreach (var wheel in Wheels)
                if (wheel != null) wheel.SetBrakeTorque(_CurrentBrake);
        }
    }
}

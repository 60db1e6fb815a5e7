/*
 * Moves the chase camera after the car. The physics step smooths the car's change of speed; the
 * after-frame step then picks the rotation targets, turns the pivots, moves the root to the target
 * point and sets the field of view, view offset, wind sound and shake. CheckObstacle puts the view
 * at its unobstructed place or in front of a wall, and ApplyGForceOffset shifts it from there, so
 * that order matters. While a glide runs, its routine does those two steps instead. Both steps
 * stop early without a vehicle or an active preset.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.ChaseCamera;

public partial class CameraController
{
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Vehicle == null || _ActivePreset is null) return;
        float speed = Vehicle.CurrentSpeed;
        // Measured per physics step and smoothed, so one jolt does not jerk the view: with
        // GForceLerp 0.1 and a steady gain of 0.2 m/s per step, the value goes 0.02, 0.038 and on
        // towards 0.2.
        _CarSpeedDelta = CameraMath.Lerp(_CarSpeedDelta, speed - _PrevCarSpeed, CameraMath.Clamp01(_ActivePreset.GForceLerp));
        _PrevCarSpeed = speed;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Vehicle == null || _ActivePreset is null) return;
        var preset = _ActivePreset;
        float dt = Clock.DeltaTime;

        if (preset.EnableRotation) UpdateRotationTargets(preset, dt);
        else
        {
            _TargetHorizontalRotation = 0;
            _TargetVerticalRotation = 0;
            // With rotation off the root eases to the world's axes, so the view keeps one heading
            // however the car turns.
            Transform.Rotation = CameraMath.RotationLerp(Transform.Rotation, Quaternion.Identity, preset.SetRotationSpeed * dt);
        }

        float turn = dt * preset.SetRotationSpeed;
        HorizontalRotation!.LocalRotation = CameraMath.RotationLerp(HorizontalRotation.LocalRotation,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, _TargetHorizontalRotation * CameraMath.Deg2Rad), turn);
        VerticalRotation!.LocalRotation = CameraMath.RotationLerp(VerticalRotation.LocalRotation,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, _TargetVerticalRotation * CameraMath.Deg2Rad), turn);

        // The follow speed itself is eased, so starting or ending a manual drag does not make the
        // root lurch.
        float followGoal = _CurrentDistanceAfterMouseMove > 0 ? preset.RotatedManuallySetPositionSpeed : preset.SetPositionSpeed;
        _SetCameraSpeed = CameraMath.Lerp(_SetCameraSpeed, followGoal, CameraMath.Clamp01(dt * 5));

        var target = TargetPoint;
        if (dt > 0)
        {
            Transform.Position = preset.EnableVelocityOffset
                ? Transform.Position.SuperSmoothLerp(_PrevTargetPoint, target, dt, _SetCameraSpeed)
                : target;
        }
        // Stored only after the move, which needs both the last and the present target point.
        _PrevTargetPoint = target;

        // Acceleration widens the view only in boost; a vehicle that is not a car keeps the
        // standard field of view.
        float throttle = Car != null && Car.InBoost ? Car.CurrentAcceleration : 0;
        float fovGoal = CameraMath.Lerp(preset.StandardFOV, preset.BoostFOV, CameraMath.Clamp01(throttle));
        MainCamera!.FieldOfView = CameraMath.Lerp(MainCamera.FieldOfView, fovGoal, CameraMath.Clamp01(preset.ChangeFovSpeed * dt));

        // A blocked view gets no acceleration offset, which could push it back into the wall.
        if (_SoftMoveCameraCoroutine is null && !CheckObstacle()) ApplyGForceOffset();
        UpdateSpeedEffects(preset, dt);
    }

    private void UpdateRotationTargets(CameraPreset preset, float dt)
    {
        var viewDelta = Vector2.Zero;
        if (_UserControl is not null)
        {
            viewDelta = _UserControl.ViewDelta;
            _ManualRotation = _UserControl.ManualCameraRotation;
        }

        if (_ManualRotation)
        {
            // A drag after the hold ran out starts from the automatic view; one during the hold continues it.
            if (!(_CurrentDistanceAfterMouseMove > 0))
            {
                _TargetHorizontalRotation = 0;
                _TargetVerticalRotation = 0;
            }
            _TargetHorizontalRotation += viewDelta.X;
            _TargetVerticalRotation = (_TargetVerticalRotation - viewDelta.Y).Clamp(preset.MinVerticalAngle, preset.MaxVerticalAngle);
            // Each frame of dragging refills the hold, so it starts to run down only when the drag
            // ends.
            _CurrentDistanceAfterMouseMove = DistanceAfterMouseMove;
            return;
        }
        if (_CurrentDistanceAfterMouseMove > 0)
        {
            // The hold is spent in metres, not seconds: 5 m last a quarter of a second at 20 m/s,
            // while a parked car keeps the dragged view.
            _CurrentDistanceAfterMouseMove -= Vehicle!.CurrentSpeed * dt;
            return;
        }

        var vehicle = Vehicle!;
        var velocity = vehicle.RB != null ? vehicle.RB.Velocity : Vector3.Zero;
        // The preset value is compared with the squared horizontal speed: a value of 4 is passed
        // above 2 m/s. A vehicle without a body counts as standing.
        bool moving = velocity.ZeroHeight().LengthSquared() > preset.MinSpeedForRotation;
        float turn = preset.SetRotationSpeed * dt;
        float driftYaw = 0;
        if (preset.IsFirstPerson)
        {
            if (vehicle.FirstPersonCameraPos != null)
                Transform.Rotation = CameraMath.RotationLerp(Transform.Rotation, vehicle.FirstPersonCameraPos.Rotation, turn);
            if (moving) driftYaw = DriftYaw(preset);
        }
        else if (moving)
        {
            // The root still has last frame's position here, as LateUpdate moves it later, so a
            // trailing root turns towards where the car is going.
            var look = Rotations.LookRotation(TargetPoint - Transform.Position, Vector3.UnitY);
            Transform.Rotation = CameraMath.RotationLerp(Transform.Rotation, look, turn);
            driftYaw = DriftYaw(preset);
        }
        else
        {
            // A standing car gives no direction of travel, so the root lines up behind its nose.
            var look = Rotations.LookRotation(vehicle.Transform.Forward, Vector3.UnitY);
            Transform.Rotation = CameraMath.RotationLerp(Transform.Rotation, look, turn);
        }
        _TargetHorizontalRotation = driftYaw;
        _TargetVerticalRotation = 0;
    }

    /// <summary>
    /// The share of the drift angle the view leans by: full up to 90°, falling to none at 180°; none in reverse
    /// or with every wheel in the air.
    /// </summary>
    internal float DriftYaw(CameraPreset preset)
    {
        var vehicle = Vehicle!;
        if (!vehicle.VehicleIsGrounded || (Car != null && Car.CurrentGear < 0)) return 0;
        float angle = vehicle.VelocityAngle;
        // With a multiplier of 0.5, a 60° drift gives the full -30°; at 135° the fade is (135 -
        // 180) / -90 = 0.5, giving -33.75°.
        return -angle * preset.AdditionalRotationMultiplier * CameraMath.Clamp01((MathF.Abs(angle) - 180) / -90);
    }

    /// <summary>Pulls the view in front of anything on the obstacle mask between it and the rig root.</summary>
    private bool CheckObstacle()
    {
        var view = CameraViewTransform!;
        if (_ActivePreset is { IsFirstPerson: true })
        {
            // A cockpit view sits on the root itself, so there is nothing to cast along; false
            // still lets the acceleration offset apply.
            view.LocalPosition = _LocalCameraPos;
            return false;
        }
        var origin = Transform.Position;
        // Aimed at the unobstructed place, not the node: a view pulled onto the root would give no direction,
        // spring back through the wall and flicker between the two every frame.
        var unobstructed = view.Parent != null ? view.Parent.TransformPoint(_LocalCameraPos) : _LocalCameraPos;
        var towards = unobstructed - origin;
        float length = towards.Length();
        var direction = length > 0.00001f ? towards / length : Vector3.Zero;
        // The ray starts inside the car; its own body never blocks the view, whatever layer it is on. A towed
        // trailer sits right where the view is, so while one is hitched other vehicles do not count as walls.
        int mask = Car != null && Car.ConnectedTrailer != null ? ObstacleMask & ~Layers.CarMask : ObstacleMask;
        // The ray runs past the view's place by DistanceToObstacle, so a wall just behind the view
        // counts too.
        if (World.PhysicsWorld.Raycast(origin, direction, _RayDistance, mask, out _RayHit, Vehicle!.RB))
        {
            view.Position = MathExtentions.MoveTowards(_RayHit.Point, origin, DistanceToObstacle);
            return true;
        }
        // This reset also clears last frame's acceleration offset.
        view.LocalPosition = _LocalCameraPos;
        return false;
    }

    /// <summary>Pushes the view back under acceleration and forward under braking, along its local z.</summary>
    private void ApplyGForceOffset()
    {
        var preset = _ActivePreset;
        if (preset is null || !preset.EnableGForceOffset) return;
        var view = CameraViewTransform!;
        float m = _CarSpeedDelta > 0 ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier;
        var local = view.LocalPosition;
        // Subtracts from the present position, so it relies on CheckObstacle having just reset it;
        // without that the offsets would add up frame after frame.
        local.Z -= _CarSpeedDelta * m;
        view.LocalPosition = local;
    }

    private void UpdateSpeedEffects(CameraPreset preset, float dt)
    {
        float speed = Vehicle!.CurrentSpeed;
        if (SpeedWindSource != null)
        {
            float span = WindSoundMaxSpeed - WindSoundStartSpeed;
            // An empty speed range means silence instead of a division by zero. With a range of 20
            // to 100, a speed of 60 gives t = 0.5: half volume and a pitch midway between the two.
            float t = span == 0 ? 0 : CameraMath.Clamp01((speed - WindSoundStartSpeed) / span);
            if (t > 0 && !SpeedWindSource.IsPlaying) SpeedWindSource.Play();
            SpeedWindSource.Volume = t;
            SpeedWindSource.Pitch = CameraMath.Lerp(WindSoundStartPitch, WindSoundMaxPitch, t);
        }

        var shake = CameraShakeTransform!;
        if (!preset.EnableShake)
        {
            shake.LocalPosition = Vector3.Zero;
            return;
        }
        float shakeSpan = preset.MaxSpeedForMaxShake - preset.MinSpeedForStartShake;
        // Without a usable range the shake is at full strength from the start speed on.
        float k = shakeSpan > 0 ? CameraMath.Clamp01((speed - preset.MinSpeedForStartShake) / shakeSpan) : 1;
        if (speed < preset.MinSpeedForStartShake)
        {
            _TargetShakeCameraPos = Vector3.Zero;
            // Below the start speed k would be 0 and the node would stay where the shake left it;
            // 1 brings it back to the centre at full shake speed.
            k = 1;
        }
        else if (Vector3.DistanceSquared(shake.LocalPosition, _TargetShakeCameraPos) < 1e-10f)
        {
            // A new random place is drawn only once the last is reached, so the node wanders
            // instead of jumping.
            var random = World.Random;
            float x = random.Range(-preset.ShakeCameraRadius.X, preset.ShakeCameraRadius.X);
            float y = random.Range(-preset.ShakeCameraRadius.Y, preset.ShakeCameraRadius.Y);
            _TargetShakeCameraPos = new Vector3(k * x, k * y, 0);
        }
        // k scales the step as well as the radius, so a faster car shakes both wider and quicker.
        shake.LocalPosition = MathExtentions.MoveTowards(shake.LocalPosition, _TargetShakeCameraPos, k * preset.ShakeSpeed * dt);
    }
}

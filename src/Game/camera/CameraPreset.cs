/*
 * Holds the tuning of one camera view and blends its local offset and rotation by the size of the
 * followed vehicle. Init has to run before GetLocalPosition and GetLocalRotation, because it
 * copies the marker poses into the cached pose fields that those two interpolate. Both getters
 * share SizeFactor, so position and rotation move from the small-vehicle pose to the large-vehicle
 * pose in step. First-person views bypass the blend and return a zero offset with no rotation.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.ChaseCamera;

/// <summary>
/// One view of the chase camera, edited inside the camera's list. Third-person views take their offset from two
/// marker nodes (small and large vehicle) that <see cref="Init"/> reads and then destroys.
/// </summary>
[Serializable]
public sealed class CameraPreset
{
    public string? PresetName;
    public bool IsFirstPerson;

    [HideInInspectorIf(nameof(IsFirstPerson), true)] public Transform? MinCameraLocalPosition;
    [HideInInspectorIf(nameof(IsFirstPerson), true)] public Transform? MaxCameraLocalPosition;
    [HideInInspectorIf(nameof(IsFirstPerson), true)] public float MinTargetVehicleSize = 5;
    [HideInInspectorIf(nameof(IsFirstPerson), true)] public float MaxTargetVehicleSize = 40;

    public bool EnableGForceOffset;
    [ShowInInspectorIf(nameof(EnableGForceOffset))] public float AccelerationGForceMultiplier = 20;
    [ShowInInspectorIf(nameof(EnableGForceOffset))] public float BrakeGForceMultiplier = 10;
    [ShowInInspectorIf(nameof(EnableGForceOffset))] public float GForceLerp = 0.01f;

    public bool EnableVelocityOffset = true;
    [ShowInInspectorIf(nameof(EnableVelocityOffset))] public float SetPositionSpeed = 10;
    [ShowInInspectorIf(nameof(EnableVelocityOffset))] public float RotatedManuallySetPositionSpeed = 50;
    [ShowInInspectorIf(nameof(EnableVelocityOffset))] public float VelocityMultiplier;

    public bool EnableRotation;
    public float MinVerticalAngle = -15;
    public float MaxVerticalAngle = 40;
    /// <summary>Squared horizontal speed (m²/s²) above which the rig turns along the travel direction.</summary>
    public float MinSpeedForRotation = 0.1f;
    public float SetRotationSpeed = 5;
    public float AdditionalRotationMultiplier = 0.5f;

    public float StandardFOV = 60;
    public float BoostFOV = 75;
    public float ChangeFovSpeed = 5;

    public bool EnableShake = true;
    [ShowInInspectorIf(nameof(EnableShake))] public Vector2 ShakeCameraRadius = new(0.08f, 0.08f);
    [ShowInInspectorIf(nameof(EnableShake))] public float ShakeSpeed = 1;
    [ShowInInspectorIf(nameof(EnableShake))] public float MinSpeedForStartShake = 15;
    [ShowInInspectorIf(nameof(EnableShake))] public float MaxSpeedForMaxShake = 60;

    public Vector3 GetMinLocalPosition;
    public Vector3 GetMaxLocalPosition;
    public Quaternion GetMinLocalRotation = Quaternion.Identity;
    public Quaternion GetMaxLocalRotation = Quaternion.Identity;

    /// <summary>Reads the markers' local poses and destroys the marker objects.</summary>
    public void Init()
    {
        // The getters ignore the cached poses in first person, so the markers are removed without
        // being read.
        if (IsFirstPerson)
        {
            DestroyMarker(MinCameraLocalPosition);
            DestroyMarker(MaxCameraLocalPosition);
            return;
        }
        if (MinCameraLocalPosition != null)
        {
            // The pose must be copied before the marker is destroyed, since later calls read only
            // the cached values.
            GetMinLocalPosition = MinCameraLocalPosition.LocalPosition;
            GetMinLocalRotation = MinCameraLocalPosition.LocalRotation;
            DestroyMarker(MinCameraLocalPosition);
        }
        // With no large-vehicle marker both ends get the same pose, so vehicle size has no effect
        // on the view. If both markers are missing, the pose fields simply keep the values they
        // already had.
        if (MaxCameraLocalPosition == null)
        {
            GetMaxLocalPosition = GetMinLocalPosition;
            GetMaxLocalRotation = GetMinLocalRotation;
            return;
        }
        GetMaxLocalPosition = MaxCameraLocalPosition.LocalPosition;
        GetMaxLocalRotation = MaxCameraLocalPosition.LocalRotation;
        DestroyMarker(MaxCameraLocalPosition);
    }

    public Vector3 GetLocalPosition(float targetSize) =>
        IsFirstPerson ? Vector3.Zero : Vector3.Lerp(GetMinLocalPosition, GetMaxLocalPosition, SizeFactor(targetSize));

    public Quaternion GetLocalRotation(float targetSize) =>
        IsFirstPerson ? Quaternion.Identity : CameraMath.RotationLerp(GetMinLocalRotation, GetMaxLocalRotation, SizeFactor(targetSize));

    /// <summary>
    /// Turns a vehicle size into a blend weight, 0 at the minimum size and 1 at the maximum. With
    /// the default bounds of 5 and 40, a size of 12 gives (12 - 5) / 35 = 0.2, and a size of 60 is
    /// first limited to 40 and gives 1.
    /// </summary>
    private float SizeFactor(float size)
    {
        // The negated test below also catches reversed bounds and a NaN span, which a plain check
        // for zero would let through to the division.
        float span = MaxTargetVehicleSize - MinTargetVehicleSize;
        // Equal bounds break the scene-data rule min < max; the min marker is the sane answer then.
        if (!(span > 0)) return 0;
        float clamped = size.Clamp(MinTargetVehicleSize, MaxTargetVehicleSize);
        return ((clamped - MinTargetVehicleSize) / span).Clamp();
    }

    /// <summary>
    /// Does nothing for a missing marker, or for one whose object has no runtime to destroy it.
    /// </summary>
    private static void DestroyMarker(Transform? marker)
    {
        if (marker != null) marker.GameObject.Runtime?.Destroy(marker.GameObject);
    }
}

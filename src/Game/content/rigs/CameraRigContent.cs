using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.ChaseCamera;
using CrumpleZone.Game.Effects;
using EngineCamera = CrumpleZone.Engine.Camera;

namespace CrumpleZone.Game.Content.Rigs;

/// <summary>
/// The chase camera of the player rig: the node chain the camera moves (root, yaw and pitch pivots, view, shake,
/// camera), the wind sound, and four views — near chase, far chase, bumper and the cockpit. View markers sit
/// under the pitch pivot, in the same space as the view node they stand for.
/// </summary>
public static class CameraRigContent
{
    public const string ObjectName = "ChaseCamera";

    /// <summary>Adds the camera under <paramref name="rigRoot"/> and returns it for the rig's list of bound parts.</summary>
    public static CameraController Build(Transform rigRoot, AudioClip? wind = null)
    {
        // Assembled apart and attached last: in a running scene the camera wakes as soon as it joins.
        var root = new GameObject(ObjectName).Transform;
        var horizontal = Child(root, "HorizontalRotation");
        var vertical = Child(horizontal, "VerticalRotation");
        var view = Child(vertical, "CameraView");
        var shake = Child(view, "CameraShake");
        var eye = Child(shake, "MainCamera");
        eye.GameObject.Tag = EngineCamera.MainCameraTag;
        var camera = eye.GameObject.AddComponent<EngineCamera>();
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 1500f;

        var windSource = root.GameObject.AddComponent<AudioSource>();
        windSource.Clip = wind ?? SoundRecipes.Wind();
        windSource.Loop = true;
        windSource.PlayOnAwake = false;
        windSource.Volume = 0;

        var controller = root.GameObject.AddComponent<CameraController>();
        controller.HorizontalRotation = horizontal;
        controller.VerticalRotation = vertical;
        controller.CameraViewTransform = view;
        controller.CameraShakeTransform = shake;
        controller.MainCamera = camera;
        controller.SpeedWindSource = windSource;
        controller.ObstacleMask = PhysicsWorld.AllLayers;
        controller.CameraPresets =
        [
            new CameraPreset
            {
                PresetName = "Near chase",
                MinCameraLocalPosition = Marker(vertical, "NearMin", new Vector3(0, 1.9f, -5.2f), 9),
                MaxCameraLocalPosition = Marker(vertical, "NearMax", new Vector3(0, 7f, -20f), 12),
                // A car with a trailer (about 8 m) already sits well back and above the trailer's roof.
                MaxTargetVehicleSize = 16,
                EnableRotation = true,
                // Quick to turn with the car and leading along its path, so the view is on the road through a
                // corner instead of on the verge outside it.
                VelocityMultiplier = 0.12f,
                SetPositionSpeed = 14,
                SetRotationSpeed = 12,
                AdditionalRotationMultiplier = 0.6f,
            },
            new CameraPreset
            {
                PresetName = "Far chase",
                MinCameraLocalPosition = Marker(vertical, "FarMin", new Vector3(0, 3.2f, -9f), 13),
                MaxCameraLocalPosition = Marker(vertical, "FarMax", new Vector3(0, 11f, -32f), 15),
                MaxTargetVehicleSize = 16,
                EnableRotation = true,
                EnableGForceOffset = true,
                AccelerationGForceMultiplier = 20,
                BrakeGForceMultiplier = 10,
                VelocityMultiplier = 0.15f,
                SetPositionSpeed = 10,
                SetRotationSpeed = 10,
                AdditionalRotationMultiplier = 0.6f,
                BoostFOV = 80,
            },
            new CameraPreset
            {
                PresetName = "Bumper",
                MinCameraLocalPosition = Marker(vertical, "BumperMin", new Vector3(0, 0.75f, 2.3f), 2),
                MaxCameraLocalPosition = Marker(vertical, "BumperMax", new Vector3(0, 2.5f, 8f), 2),
                EnableRotation = true,
                EnableVelocityOffset = false,
                StandardFOV = 65,
                BoostFOV = 82,
                ShakeCameraRadius = new Vector2(0.04f, 0.03f),
            },
            new CameraPreset
            {
                PresetName = "Cockpit",
                IsFirstPerson = true,
                EnableRotation = true,
                EnableVelocityOffset = false,
                SetRotationSpeed = 12,
                StandardFOV = 70,
                BoostFOV = 85,
                EnableShake = false,
            },
        ];
        root.SetParent(rigRoot, false);
        return controller;
    }

    private static Transform Marker(Transform parent, string name, Vector3 position, float pitchDown)
    {
        var marker = Child(parent, name);
        marker.SetLocalPositionAndRotation(position, Rotations.FromEuler(pitchDown, 0, 0));
        return marker;
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}

using System.Collections;
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using EngineCamera = CrumpleZone.Engine.Camera;

namespace CrumpleZone.Game.ChaseCamera;

/// <summary>
/// The player's chase camera. A chain of nodes (rig root → yaw pivot → pitch pivot → view → shake → camera)
/// is moved link by link after all per-frame work: the root follows the car, the pivots lean into drifts or
/// hold a manual drag, the view takes the preset's offset and is pulled in front of walls, the shake node wanders
/// at speed. Presets cycle on the change-view input; the choice is stored.
/// </summary>
public partial class CameraController : InitializePlayer
{
    public const string CameraIndexKey = "CameraIndex";

    public List<CameraPreset> CameraPresets = new();
    public Transform? HorizontalRotation;
    public Transform? VerticalRotation;
    public Transform? CameraViewTransform;
    public Transform? CameraShakeTransform;
    public EngineCamera? MainCamera;
    public float ChangeCameraSpeed = 5;
    /// <summary>Metres the car travels after a manual drag before the automatic rotation resumes.</summary>
    public float DistanceAfterMouseMove = 5;
    public int ObstacleMask;
    /// <summary>Metres kept between the view and a blocking surface.</summary>
    public float DistanceToObstacle = 0.1f;
    public AudioSource? SpeedWindSource;
    public float WindSoundStartSpeed = 20;
    public float WindSoundMaxSpeed = 100;
    public float WindSoundStartPitch = 0.6f;
    public float WindSoundMaxPitch = 1.5f;

    [NonSerialized] private int _ActivePresetIndex = -1;
    [NonSerialized] private CameraPreset? _ActivePreset;
    [NonSerialized] private int _CurrentFrame = -1;
    [NonSerialized] private Vector3 _TargetPoint;
    [NonSerialized] private Vector3 _PrevTargetPoint;
    [NonSerialized] private float _CurrentDistanceAfterMouseMove;
    [NonSerialized] private float _SetCameraSpeed;
    [NonSerialized] private float _TargetHorizontalRotation;
    [NonSerialized] private float _TargetVerticalRotation;
    [NonSerialized] private Routine? _SoftMoveCameraCoroutine;
    [NonSerialized] private ICameraViewInput? _UserControl;
    [NonSerialized] private float _CarSpeedDelta;
    [NonSerialized] private float _PrevCarSpeed;
    [NonSerialized] private Vector3 _LocalCameraPos;
    [NonSerialized] private Vector3 _TargetShakeCameraPos;
    [NonSerialized] private float _RayDistance;
    [NonSerialized] private RaycastHit _RayHit;
    [NonSerialized] private bool _ManualRotation;
    [NonSerialized] private bool _Broken;
    [NonSerialized] private int _SkippedPresets;
    [NonSerialized] private CarController? _TrailerCar;
    [NonSerialized] private VehicleController? _ResetVehicle;
    [NonSerialized] private string? _PreferenceKey;
    [NonSerialized] private MobileUI? _Panel;

    /// <summary>Suffix of the stored-preference key; nothing sets it.</summary>
    public int PlayerIndex { get; private set; }

    public int ActivePresetIndex => _ActivePresetIndex;
    public CameraPreset? ActivePreset => _ActivePreset;
    public int CurrentFrame => _CurrentFrame;
    public Vector3 PrevTargetPoint => _PrevTargetPoint;
    public float CurrentDistanceAfterMouseMove => _CurrentDistanceAfterMouseMove;
    public float SetCameraSpeed => _SetCameraSpeed;
    public float TargetHorizontalRotation => _TargetHorizontalRotation;
    public float TargetVerticalRotation => _TargetVerticalRotation;
    public Routine? SoftMoveCameraCoroutine => _SoftMoveCameraCoroutine;
    /// <summary>The car's control source when it is the human input; the camera reads its drag and view request.</summary>
    public ICameraViewInput? UserControl => _UserControl;
    public float CarSpeedDelta => _CarSpeedDelta;
    public float PrevCarSpeed => _PrevCarSpeed;
    public Vector3 LocalCameraPos => _LocalCameraPos;
    public Vector3 TargetShakeCameraPos => _TargetShakeCameraPos;
    public float RayDistance => _RayDistance;
    public RaycastHit RayHit => _RayHit;
    public bool ManualRotation => _ManualRotation;

    // The first letter is the Cyrillic capital Es: the name is kept as the scenes know it.
    public bool СameraRotatedManually => _CurrentDistanceAfterMouseMove > 0;

    private string PreferenceKey => _PreferenceKey ??= CameraIndexKey + PlayerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The car's size, plus its trailer's while one is hitched; 0 with no car.</summary>
    private float VehicleSize
    {
        get
        {
            if (Vehicle == null) return 0;
            float size = Vehicle.Size;
            if (Car != null && Car.ConnectedTrailer != null) size += Car.ConnectedTrailer.Size;
            return size;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!CheckSetUp()) return;
        foreach (var preset in CameraPresets) preset.Init();
        _ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    private bool CheckSetUp()
    {
        string? missing =
            CameraPresets.Count == 0 ? "no camera presets" :
            CameraPresets.Contains(null!) ? "an empty camera preset" :
            HorizontalRotation == null ? "no HorizontalRotation" :
            VerticalRotation == null ? "no VerticalRotation" :
            CameraViewTransform == null ? "no CameraViewTransform" :
            CameraShakeTransform == null ? "no CameraShakeTransform" :
            MainCamera == null ? "no MainCamera" : null;
        if (missing is null) return true;
        Log.Error($"[{Name}] CameraController with {missing}");
        _Broken = true;
        Enabled = false;
        return false;
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        if (_TrailerCar != null) _TrailerCar.OnConnectTrailer -= SoftMoveCamera;
        _TrailerCar = null;
        base.Initialize(vehicle);
        if (IsInitialized && Car != null)
        {
            Car.OnConnectTrailer += SoftMoveCamera;
            _TrailerCar = Car;
        }
        return IsInitialized;
    }

    // The start routine settles TargetVehicle itself: a camera already bound keeps its car.
    protected override void Start()
    {
        if (_Broken) return;
        StartRoutine(StartSequence());
    }

    private IEnumerator StartSequence()
    {
        if (TargetVehicle != null && !IsInitialized) Initialize(TargetVehicle);
        while (Vehicle == null) yield return null;

        var target = TargetPoint;
        _PrevTargetPoint = target;
        Transform.Position = target;
        _TargetHorizontalRotation = 0;
        HorizontalRotation!.Rotation = Quaternion.Identity;
        VerticalRotation!.LocalRotation = Quaternion.Identity;
        Transform.Rotation = Vehicle.Transform.Rotation;

        _ResetVehicle = Vehicle;
        _ResetVehicle.ResetVehicleAction += OnResetCar;

        // A vehicle that is not a car never gets a control source; it keeps the camera's own state.
        while (Car != null && Car.CarControl == null) yield return null;
        var control = Car?.CarControl;
        _UserControl = control as ICameraViewInput;
        if (_UserControl is not null) _UserControl.OnChangeViewAction += SetNextCamera;
        _Panel = MobileUI.Live;
        _Panel?.ChangeViewButton?.OnClick.AddListener(SetNextCamera);

        _ActivePresetIndex = World.Preferences.GetInt(PreferenceKey, 0);
        if (_ActivePresetIndex < 0 || _ActivePresetIndex >= CameraPresets.Count) _ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_UserControl is not null) _UserControl.OnChangeViewAction -= SetNextCamera;
        _UserControl = null;
        if (_Panel != null) _Panel.ChangeViewButton?.OnClick.RemoveListener(SetNextCamera);
        _Panel = null;
        if (_TrailerCar != null) _TrailerCar.OnConnectTrailer -= SoftMoveCamera;
        _TrailerCar = null;
        if (_ResetVehicle != null) _ResetVehicle.ResetVehicleAction -= OnResetCar;
        _ResetVehicle = null;
    }

    /// <summary>Next preset, stored, glided to.</summary>
    public void SetNextCamera()
    {
        if (_Broken) return;
        _ActivePresetIndex = MathExtentions.Repeat(_ActivePresetIndex + 1, 0, CameraPresets.Count - 1);
        World.Preferences.SetInt(PreferenceKey, _ActivePresetIndex);
        SoftMoveCamera();
    }

    /// <summary>Selects the indexed preset and glides the view to it.</summary>
    public void SoftMoveCamera()
    {
        if (_Broken) return;
        UpdateActiveCamera(false);
        StopRoutine(_SoftMoveCameraCoroutine);
        _SoftMoveCameraCoroutine = null;
        var routine = StartRoutine(SoftMove());
        // A glide that arrives at once has already ended and cleared its handle.
        if (routine.IsRunning) _SoftMoveCameraCoroutine = routine;
    }

    /// <summary>Selects the indexed preset; with the flag it is applied at once.</summary>
    public void UpdateActiveCamera(bool fastCameraRotation)
    {
        if (_Broken) return;
        _ActivePreset = CameraPresets[_ActivePresetIndex];
        if (_ActivePreset.IsFirstPerson && Vehicle != null && Vehicle.FirstPersonCameraPos == null)
        {
            SkipPreset();
            return;
        }
        if (!fastCameraRotation) return;

        if (_ActivePreset.EnableRotation)
        {
            _TargetHorizontalRotation = 0;
            _TargetVerticalRotation = 0;
            HorizontalRotation!.LocalRotation = Quaternion.Identity;
            VerticalRotation!.LocalRotation = Quaternion.Identity;
        }
        float size = VehicleSize;
        if (_ActivePreset.IsFirstPerson)
        {
            CameraViewTransform!.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            _RayDistance = 0;
            _LocalCameraPos = Vector3.Zero;
            return;
        }
        var position = _ActivePreset.GetLocalPosition(size);
        CameraViewTransform!.SetLocalPositionAndRotation(position, _ActivePreset.GetLocalRotation(size));
        _LocalCameraPos = position;
        // The same margin as after a glide, so a wall just behind the view is found straight away.
        _RayDistance = position.Length() + DistanceToObstacle;
    }

    // A cockpit view on a car without a cockpit anchor moves on; a list with no usable view stops trying.
    private void SkipPreset()
    {
        if (_SkippedPresets >= CameraPresets.Count)
        {
            Log.Error($"[{Name}] No camera preset suits \"{Vehicle!.Name}\"");
            return;
        }
        _SkippedPresets++;
        try { SetNextCamera(); }
        finally { _SkippedPresets--; }
    }

    private IEnumerator SoftMove()
    {
        var view = CameraViewTransform!;
        float size = VehicleSize;
        var preset = _ActivePreset!;
        var goalOffset = preset.GetLocalPosition(size);
        var goalRotation = preset.GetLocalRotation(size);
        var offset = view.LocalPosition;
        var rotation = view.LocalRotation;
        while (true)
        {
            if (Vector3.DistanceSquared(offset, goalOffset) < 1e-10f && Quaternion.Dot(rotation, goalRotation) > 0.999999f)
            {
                _SoftMoveCameraCoroutine = null;
                _RayDistance = view.LocalPosition.Length() + DistanceToObstacle;
                yield break;
            }
            float k = Clock.DeltaTime * ChangeCameraSpeed;
            offset = Vector3.Lerp(offset, goalOffset, CameraMath.Clamp01(k));
            rotation = CameraMath.RotationLerp(rotation, goalRotation, k);
            view.SetLocalPositionAndRotation(offset, rotation);
            _LocalCameraPos = view.LocalPosition;
            _RayDistance = _LocalCameraPos.Length() + DistanceToObstacle;
            if (!CheckObstacle()) ApplyGForceOffset();
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private void OnResetCar()
    {
        Transform.Position = TargetPoint;
        if (_ActivePreset is { EnableRotation: true }) UpdateActiveCamera(true);
    }

    /// <summary>Cached once per rendered frame: the after-frame step and the obstacle check ask several times.</summary>
    private Vector3 TargetPoint
    {
        get
        {
            int frame = Clock.FrameCount;
            if (_CurrentFrame == frame) return _TargetPoint;
            var vehicle = Vehicle;
            if (vehicle == null || vehicle.RB == null) return Transform.Position;
            var preset = _ActivePreset;
            var point = preset is { IsFirstPerson: true } && vehicle.FirstPersonCameraPos != null
                ? vehicle.FirstPersonCameraPos.Position
                : vehicle.Transform.TransformPoint(LocalBoundsCentre(vehicle));
            if (preset is { EnableVelocityOffset: true }) point += vehicle.RB.Velocity * preset.VelocityMultiplier;
            _TargetPoint = point;
            _CurrentFrame = frame;
            return point;
        }
    }

    // The car's origin sits on the ground: a wall ray from there starts inside a road the car sinks into by a hair.
    private static Vector3 LocalBoundsCentre(VehicleController vehicle) => vehicle.Bounds.Center;
}

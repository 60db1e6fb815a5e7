/*
 * Reads the input devices once per frame and publishes the result as properties, which the car
 * reaches through the CarControl reference that Initialize sets. Initialize has to run before
 * Start, because Start hooks the touch buttons according to the car and lamps bound at that
 * moment. Update then smooths the steering, tracks the camera drag, sets the pedals and passes
 * one-shot presses to the car. Rebinding and destruction both go through Release, so a car left
 * behind loses its reference to this input.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.ChaseCamera;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Player;

/// <summary>
/// Turns keyboard, gamepad, touch buttons and the pointer into the six control values a car reads, the drag the
/// chase camera orbits with, and one-shot actions on the car. Steering lags its input by one frame.
/// </summary>
public class UserInput : InitializePlayer, ICarControl, ICameraViewInput
{
    /// <summary>Largest change of <see cref="Horizontal"/> per second.</summary>
    public float HorizontalChangeSpeed = 10;
    /// <summary>From pointer movement in screen pixels to <see cref="ViewDelta"/>.</summary>
    public float CameraRotateSensitivity = 1;

    public float Horizontal { get; private set; }
    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Pitch { get; private set; }
    public bool HandBrake { get; private set; }
    public bool Boost { get; private set; }

    public Vector2 PrevMousePos { get; private set; }
    public Vector2 ViewDelta { get; private set; }
    public bool ManualCameraRotation { get; private set; }

    public event Action? OnChangeViewAction;

    [NonSerialized] public float TargetHorizontal;
    /// <summary>
    /// Meaningful while ManualCameraRotation is true on a touch platform; TouchDrag sets it when a
    /// drag begins.
    /// </summary>
    [NonSerialized] public int FingerIDRotateCamera;

    /// <summary>Every live player input.</summary>
    public static readonly List<UserInput> Inputs = new();

    public event Action? OnDestroyAction;

    /// <summary>The bound car's lamps, or null for a car without them.</summary>
    public CarLighting? CarLighting { get; private set; }

    /// <summary>
    /// Remembered from Start so that OnDestroy unhooks the same panel, whatever MobileUI.Live
    /// returns by then.
    /// </summary>
    [NonSerialized] private MobileUI? _hookedPanel;
    [NonSerialized] private bool _carButtonsHooked, _lightButtonsHooked;

    protected override void Awake()
    {
        base.Awake();
        // The list is static and outlives this component, so OnDestroy has to take the entry out
        // again.
        Inputs.Add(this);
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        // Read first, because the base call overwrites Car and the old car could no longer be
        // released.
        var previous = Car;
        base.Initialize(vehicle);
        if (previous != null && previous != Car) Release(previous);
        CarLighting = Car != null ? Car.GetComponent<CarLighting>() : null;
        // A vehicle that is not a car still counts as initialized, but it gets no control from
        // here.
        if (Car == null) return IsInitialized;
        if (HasOwnDriver(Car)) return IsInitialized;
        Car.CarControl = this;
        return IsInitialized;
    }

    /// <summary>True when an interface element that takes hits is under the screen position.</summary>
    public bool IsPointerOverUIObject(Vector2 position) => World.EventSystem.IsPointerOverUI(position);

    // Replaces the base's first run on purpose: the player binding, not TargetVehicle, binds this component.
    protected override void Start()
    {
        var panel = MobileUI.Live;
        if (panel is null) return;
        _hookedPanel = panel;
        // The handlers look up CarLighting and Car when clicked, so after a rebind the buttons
        // hooked here act on the new car.
        if (CarLighting != null)
        {
            _lightButtonsHooked = true;
            panel.LightsButton?.OnClick.AddListener(LightsClicked);
            panel.LeftTurnButton?.OnClick.AddListener(OnLeftTurn);
            panel.RightTurnButton?.OnClick.AddListener(OnRightTurn);
            panel.AlarmButton?.OnClick.AddListener(OnAlarm);
        }
        if (Car == null) return;
        _carButtonsHooked = true;
        panel.ResetCarButton?.OnClick.AddListener(ResetVehicleClicked);
        panel.TrailerButton?.OnClick.AddListener(TrailerClicked);
    }

    public void OnLeftTurn() => Turns(TurnsStates.Left);

    public void OnRightTurn() => Turns(TurnsStates.Right);

    public void OnAlarm() => Turns(TurnsStates.Alarm);

    private void Turns(TurnsStates state)
    {
        if (CarLighting != null) CarLighting.TurnsEnable(state);
    }

    protected override void Update()
    {
        base.Update();
        var input = World.Input;
        float dt = Clock.DeltaTime;

        // The target read below is last frame's: the one-frame lag is intended.
        float step = HorizontalChangeSpeed * dt;
        float remaining = TargetHorizontal - Horizontal;
        // Closes the gap by at most one step and lands on the target without overshoot. At speed
        // 10 and a 0.02 s frame the step is 0.2: from 0 towards 1 it reaches 0.2, while a gap of
        // 0.1 is closed at once.
        Horizontal = MathF.Abs(remaining) <= step ? TargetHorizontal : Horizontal + MathF.CopySign(step, remaining);

        if (World.Platform.IsMobilePlatform) TouchDrag(input);
        else MouseDrag(input);

        float v = input.GetAxis(GameActions.Vertical);
        // One axis feeds both pedals: -0.4 gives Acceleration 0 and BrakeReverse 0.4. A held touch
        // button overrides its half with full pedal, so with both buttons held both values are 1.
        Acceleration = MobileUI.AccelerometrButtonPressed ? 1 : v.Clamp(0, 1);
        BrakeReverse = MobileUI.BrakeButtonPressed ? 1 : MathF.Abs(v.Clamp(-1, 0));

        // Left wins when both touch buttons are held; the axis counts when neither is.
        TargetHorizontal = MobileUI.LeftButtonPressed ? -1
            : MobileUI.RightButtonPressed ? 1
            : input.GetAxis(GameActions.Horizontal);

        Pitch = input.GetAxisRaw(GameActions.Pitch);

        var car = Car;
        // Steering, pedals and camera drag above are updated even without a car; the rest needs
        // one.
        if (car == null) return;
        if (input.GetButtonDown(GameActions.NextGear)) car.NextGear();
        if (input.GetButtonDown(GameActions.PrevGear)) car.PrevGear();
        if (input.GetButtonDown(GameActions.ConnectTrailer)) car.TryConnectDisconnectTrailer();
        if (input.GetButtonDown(GameActions.ChangeView)) OnChangeViewAction.SafeInvoke();
        // The keyboard twin of the touch panel's reset button.
        if (input.GetButtonDown(GameActions.ResetCar)) car.ResetVehicle();
        HandBrake = input.GetButton(GameActions.HandBrake) || MobileUI.HandBrakeButtonPressed;
        Boost = input.GetButton(GameActions.Boost) || MobileUI.BoostButtonPressed;

        if (CarLighting == null) return;
        if (input.GetButtonDown(GameActions.SwitchLights)) CarLighting.SwitchMainLights();
        if (input.GetButtonDown(GameActions.LeftTurn)) OnLeftTurn();
        if (input.GetButtonDown(GameActions.RightTurn)) OnRightTurn();
        if (input.GetButtonDown(GameActions.AlarmTurn)) OnAlarm();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Inputs.Remove(this);
        // Raised after the removal from Inputs, so subscribers looking for another input there no
        // longer find this one.
        OnDestroyAction.SafeInvoke();
        // The flag tells whether Start hooked this group; the null test covers a panel that was
        // destroyed first.
        if (_lightButtonsHooked && _hookedPanel != null)
        {
            _hookedPanel.LightsButton?.OnClick.RemoveListener(LightsClicked);
            _hookedPanel.LeftTurnButton?.OnClick.RemoveListener(OnLeftTurn);
            _hookedPanel.RightTurnButton?.OnClick.RemoveListener(OnRightTurn);
            _hookedPanel.AlarmButton?.OnClick.RemoveListener(OnAlarm);
        }
        if (_carButtonsHooked && _hookedPanel != null)
        {
            _hookedPanel.ResetCarButton?.OnClick.RemoveListener(ResetVehicleClicked);
            _hookedPanel.TrailerButton?.OnClick.RemoveListener(TrailerClicked);
        }
        _carButtonsHooked = _lightButtonsHooked = false;
        if (Car != null) Release(Car);
    }

    /// <summary>
    /// One finger owns the drag from its touch-down until its id is missing from the touches. Other
    /// fingers are ignored meanwhile, so steering or braking with them does not disturb the view.
    /// ViewDelta keeps its last value when the drag ends; ManualCameraRotation tells whether one is
    /// on.
    /// </summary>
    private void TouchDrag(InputState input)
    {
        var touches = input.Touches;
        if (ManualCameraRotation)
        {
            if (touches.Length == 0)
            {
                ManualCameraRotation = false;
                return;
            }
            foreach (var touch in touches)
            {
                if (touch.FingerId != FingerIDRotateCamera) continue;
                ViewDelta = (touch.Position - PrevMousePos) * CameraRotateSensitivity;
                PrevMousePos = touch.Position;
                return;
            }
            ManualCameraRotation = false;
            return;
        }
        foreach (var touch in touches)
        {
            // A drag starts only in the frame a finger lands, so one that lands on a button and
            // slides off it does not turn the camera.
            if (touch.Phase != TouchPhase.Began) continue;
            if (IsPointerOverUIObject(touch.Position)) return;
            ManualCameraRotation = true;
            FingerIDRotateCamera = touch.FingerId;
            // Starting from zero at the touch point keeps the view from jumping by the distance to
            // the previous drag.
            ViewDelta = Vector2.Zero;
            PrevMousePos = touch.Position;
            return;
        }
    }

    private void MouseDrag(InputState input)
    {
        // The position is stored each frame, button held or not, so the first frame of a drag
        // covers one frame of movement and not the whole way since the last drag.
        ManualCameraRotation = input.GetMouseButton(0);
        var mouse = input.MousePosition;
        ViewDelta = (mouse - PrevMousePos) * CameraRotateSensitivity;
        PrevMousePos = mouse;
    }

    private void LightsClicked()
    {
        if (CarLighting != null) CarLighting.SwitchMainLights();
    }

    private void ResetVehicleClicked()
    {
        if (Vehicle != null) Vehicle.ResetVehicle();
    }

    private void TrailerClicked()
    {
        if (Car != null) Car.TryConnectDisconnectTrailer();
    }

    /// <summary>An AI driver on the car keeps driving it; the keys for gears, trailer, view and lights still act.</summary>
    private static bool HasOwnDriver(CarController car)
    {
        foreach (var control in car.GetComponents<ICarControl>())
            if (control is PositioningAIControl) return true;
        return false;
    }

    /// <summary>A car left behind must not keep obeying a frozen or destroyed input.</summary>
    private void Release(CarController car)
    {
        // Another driver may have taken the car since; clearing its reference would leave that
        // driver without control.
        if (ReferenceEquals(car.CarControl, this)) car.CarControl = null;
    }
}

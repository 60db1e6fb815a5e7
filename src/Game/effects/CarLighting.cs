/*
 * Sorts the lamps below a car into groups by role and switches each group as one. Start fills the
 * groups and assigns Car, whose gear event drives the reverse lamps, while Update polls the brake.
 * The brake, reverse and main lamps go through SetGroup; turn signals go through TurnsEnable,
 * which runs a blinking routine over _ActiveTurns. Both raise OnSetActiveLight and then repeat the
 * command to AdditionalLighting, with _InChain stopping the calls if the links form a loop.
 */
using System.Collections;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// A car's lamps by role: headlights on request, brake lamps while braking, reverse lamps in reverse, turn signals
/// and hazard lights blinking. Every command is repeated to <see cref="AdditionalLighting"/> (a towed trailer's lamps).
/// </summary>
public class CarLighting : Component
{
    public float TurnsSwitchHalfRepeatTime = 0.5f;

    [NonSerialized] private readonly List<LightObject> _MainLights = new(), _LeftTurnLights = new(), _RightTurnLights = new(),
        _BrakeLights = new(), _ReverseLights = new();
    [NonSerialized] private CarController? _Car;
    [NonSerialized] private Routine? _TurnsCotoutine;
    /// <summary>
    /// Points at one of the lists in this class rather than holding a copy, so it must not be
    /// cleared or added to through this name.
    /// </summary>
    [NonSerialized] private List<LightObject> _ActiveTurns = new();
    // Both sides together for the hazards, refilled at each switch; no lamps for any other state.
    [NonSerialized] private readonly List<LightObject> _AlarmTurns = new(), _NoTurns = new();
    /// <summary>
    /// True while this set is passing a command on; see EnterChain.
    /// </summary>
    [NonSerialized] private bool _InChain;

    public IReadOnlyList<LightObject> MainLights => _MainLights;
    public IReadOnlyList<LightObject> LeftTurnLights => _LeftTurnLights;
    public IReadOnlyList<LightObject> RightTurnLights => _RightTurnLights;
    public IReadOnlyList<LightObject> BrakeLights => _BrakeLights;
    public IReadOnlyList<LightObject> ReverseLights => _ReverseLights;
    public IReadOnlyList<LightObject> ActiveTurns => _ActiveTurns;
    public bool InBrake { get; private set; }
    public bool MainLightsIsOn { get; private set; }
    public TurnsStates CurrentTurnsState { get; private set; }
    public CarLighting? AdditionalLighting { get; set; }

    public event Action<CarLightType, bool>? OnSetActiveLight;

    public CarController? Car
    {
        get => _Car;
        set
        {
            if (_Car != null)
            {
                // Unsubscribing first keeps the old car from driving these lamps, and the reverse
                // lamps go dark because its next gear change will no longer be heard.
                _Car.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }
            _Car = value;
            if (_Car != null) _Car.OnChangeGearAction += OnChangeGear;
        }
    }

    protected override void Start()
    {
        base.Start();
        // A lamp whose type has no group is skipped.
        foreach (var lamp in GetComponentsInChildren<LightObject>(includeInactive: true)) GroupOf(lamp.CarLightType)?.Add(lamp);
        // Assigned through the property so that the gear event is subscribed, and after the groups
        // are filled so that a gear change finds its lamps.
        Car = GetComponent<CarController>();
        foreach (var group in new[] { _MainLights, _ReverseLights, _BrakeLights, _LeftTurnLights, _RightTurnLights })
            foreach (var lamp in group) lamp.TryInitSoftSwitch();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Otherwise the car's event would keep calling this component after it is destroyed.
        if (_Car != null) _Car.OnChangeGearAction -= OnChangeGear;
    }

    protected override void Update()
    {
        base.Update();
        bool brake = _Car != null && _Car.CurrentBrake > 0;
        // Acts on changes alone, so lamps and listeners are not called again each frame while the
        // pedal is held.
        if (brake == InBrake) return;
        InBrake = brake;
        SetActiveBrake(brake);
    }

    public void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    public void SwitchMainLights()
    {
        // With no main lamps here, the state does not flip and nothing is passed down the chain.
        if (_MainLights.Count == 0) return;
        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    public void SwithOffAllLights()
    {
        SetActiveMainLights(false);
        SetActiveBrake(false);
        SetActiveReverse(false);
        // If a signal is blinking, Off counts as a different state: the lamps go dark and the new
        // routine runs over the empty _NoTurns.
        TurnsEnable(TurnsStates.Off);
    }

    public void SetActiveMainLights(bool value) => SetGroup(_MainLights, CarLightType.Main, value);

    public void SetActiveBrake(bool value) => SetGroup(_BrakeLights, CarLightType.Brake, value);

    public void SetActiveReverse(bool value) => SetGroup(_ReverseLights, CarLightType.Reverse, value);

    private void SetGroup(List<LightObject> group, CarLightType type, bool value)
    {
        foreach (var lamp in group) lamp.Switch(value, false);
        OnSetActiveLight.SafeInvoke(type, value);
        if (!EnterChain(out var next)) return;
        try
        {
            // The next set uses its own group, since the lamps in this one belong to this vehicle.
            next.SetGroup(next.GroupOf(type)!, type, value);
        }
        finally
        {
            // Reset even when the call throws; a flag left set would cut the next set off from
            // later commands.
            _InChain = false;
        }
    }

    /// <summary>Toggles a signal state: the same state again switches the signals off, another one blinks anew.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        // Comes before the comparison, so the old lamps are dark whether the signal is ending or
        // changing. From Off, Left starts blinking and a second Left ends it; Left followed by
        // Right blinks on the right.
        TurnsDisable();
        if (CurrentTurnsState == state)
        {
            switch (state)
            {
                case TurnsStates.Left: OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, false); break;
                case TurnsStates.Right:
                // Hazards are reported under TurnRight, both here and when they start, so
                // listeners get a matching pair.
                case TurnsStates.Alarm: OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, false); break;
            }
            CurrentTurnsState = TurnsStates.Off;
        }
        else
        {
            CurrentTurnsState = state;
            _TurnsCotoutine = StartRoutine(DoTurnsEnable(state));
        }
        if (!EnterChain(out var next)) return;
        try
        {
            // The next set compares the state with its own CurrentTurnsState and toggles from
            // there.
            next.TurnsEnable(state);
        }
        finally
        {
            _InChain = false;
        }
    }

    private void TurnsDisable()
    {
        if (_TurnsCotoutine != null) StopRoutine(_TurnsCotoutine);
        _TurnsCotoutine = null;
        // The routine may have been stopped in its lit half, which would leave the lamps on.
        foreach (var lamp in _ActiveTurns) lamp.Switch(false, false);
    }

    private IEnumerator DoTurnsEnable(TurnsStates state)
    {
        switch (state)
        {
            case TurnsStates.Alarm:
                // Filled into a list of its own so that the left and right groups stay separate.
                _AlarmTurns.Clear();
                _AlarmTurns.AddRange(_LeftTurnLights);
                _AlarmTurns.AddRange(_RightTurnLights);
                _ActiveTurns = _AlarmTurns;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
            case TurnsStates.Right:
                _ActiveTurns = _RightTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
            case TurnsStates.Left:
                _ActiveTurns = _LeftTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, true);
                break;
            default:
                _ActiveTurns = _NoTurns;
                break;
        }
        // One wait serves both halves, so the default 0.5 gives a full blink each second. A
        // changed setting takes effect when a signal is next started.
        var half = new WaitForSeconds(TurnsSwitchHalfRepeatTime);
        // Has no end of its own; TurnsDisable stops it through _TurnsCotoutine.
        while (true)
        {
            foreach (var lamp in _ActiveTurns) lamp.Switch(true, false);
            yield return half;
            foreach (var lamp in _ActiveTurns) lamp.Switch(false, false);
            yield return half;
        }
    }

    private List<LightObject>? GroupOf(CarLightType type) => type switch
    {
        CarLightType.Main => _MainLights,
        CarLightType.Brake => _BrakeLights,
        CarLightType.TurnLeft => _LeftTurnLights,
        CarLightType.TurnRight => _RightTurnLights,
        CarLightType.Reverse => _ReverseLights,
        _ => null,
    };

    /// <summary>The next set down the chain, unless there is none or the chain has looped back to this one.</summary>
    private bool EnterChain(out CarLighting next)
    {
        next = AdditionalLighting!;
        // If A links to B and B back to A, A is marked while it calls B; the command returns to A,
        // switches its lamps once more and stops here.
        if (next == null || _InChain) return false;
        _InChain = true;
        return true;
    }
}

/*
 * Binds to one vehicle in Initialize, then reads it by polling in Update, while part health
 * arrives through events. Initialize shows or hides the gauges and passes each wheel and the
 * engine to Watch, which ties a part to its icon. Update does nothing until IsInitialized holds,
 * and for a vehicle that is not a car it refreshes the speed alone. Gear and rpm band are compared
 * with the last value shown, so labels and tints are touched only on a change. OnDestroy takes the
 * health and death handlers off the parts again.
 */
using System.Collections;
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// The player's dashboard: speed and unit, gear label, needle tachometer with its fill, a tint of gear label,
/// ring and needle by rpm band, turbo and boost gauges, and a top view of the car whose wheel and engine icons
/// are tinted by their health.
/// </summary>
public partial class CarStateUI : InitializePlayer
{
    /// <summary>
    /// The limits are set in BandFor and count down from the engine's cut-off speed, not from
    /// MaxRPM, which scales the needle.
    /// </summary>
    public enum RpmState
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    public const string NeutralGear = "N";
    public const string RearGear = "R";

    /// <summary>
    /// Seconds between two rewrites of the speed text; at 0 the text is rewritten on each update.
    /// </summary>
    public float UpdateSpeedTime;
    public Text? CurrentSpeedText;
    public Text? CurrentGearText;
    public Text? MeasurementUnits;
    public Image? GearCircleImage;
    public Image? ArrowImage;
    public Transform? ArrowRotateTransform;
    public float ZeroRpmArrowAngle;
    public float MaxRpmArrowAnle;
    public Image? FillTachometrImage;
    public float ZeroRpmFill;
    public float MaxRpmFill;
    public Color LowRpmColor;
    public Color MediumRpmColor;
    public Color HighRpmColor;
    public float ChangeColorSpeed = 10;
    public GameObject? TurboStateGO;
    public Transform? TurboArrowTransform;
    public float ZeroTurboAngle;
    public float MaxTurboAngle = -90;
    public GameObject? BoostStateGO;
    public Image? BoostFillImage;
    public float ZeroBoostFillAmount;
    public float MaxBoostFillAmount = 1;
    /// <summary>
    /// Used only at full health; just below it the tint jumps to the blend that ends in
    /// HightHPPartColor.
    /// </summary>
    public Color FullHPPartColor;
    public Color HightHPPartColor;
    public Color LowHPPartColor;
    public Color DeadPartColor;
    /// <summary>Radius, in interface units, of the wheel schematic.</summary>
    public float MaxLocalDistanceBetweenWheels = 20;
    public Image? WheelImageRef;
    public Image? EngineImage;

    [NonSerialized] private int _CurrentGear;
    [NonSerialized] private float _UpdateSpeedTimer;
    [NonSerialized] private RpmState _CurrentRpmState = RpmState.Low;
    [NonSerialized] private Routine? _SetColorCoroutine;
    /// <summary>
    /// Indexed like the vehicle's wheels, so an icon exists even where the wheel entry is null.
    /// </summary>
    [NonSerialized] private Image[] _WheelImages = [];
    /// <summary>
    /// Keeps the very delegates that were subscribed, because a lambda can be taken off an event
    /// only through the same instance. _DeathActions does the same for deaths.
    /// </summary>
    [NonSerialized] private readonly Dictionary<DamageableObject, Action<float>> _ActionsDict = new();
    [NonSerialized] private readonly Dictionary<DamageableObject, Action> _DeathActions = new();
    [NonSerialized] private readonly SpeedLabels _SpeedLabels = new();

    public int CurrentGear => _CurrentGear;
    public float UpdateSpeedTimer => _UpdateSpeedTimer;
    public RpmState CurrentRpmState => _CurrentRpmState;
    public Routine? SetColorCoroutine => _SetColorCoroutine;
    public Image[] WheelImages => _WheelImages;
    public IReadOnlyDictionary<DamageableObject, Action<float>> ActionsDict => _ActionsDict;

    protected override void Awake()
    {
        base.Awake();
        // Missing settings count as kmh. The setting is read here only, so a later change does not
        // reach the label.
        if (MeasurementUnits != null)
            MeasurementUnits.Value = B.GameSettings?.EnumMeasurementSystem == MeasurementSystem.Mile ? "mph" : "kmh";
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        var engine = Car?.Engine;
        // Without a car the engine is null, both patterns fail and both gauges are hidden.
        if (TurboStateGO != null) TurboStateGO.SetActive(engine is { EnableTurbo: true });
        if (BoostStateGO != null) BoostStateGO.SetActive(engine is { EnableBoost: true });
        if (Vehicle == null) return IsInitialized;

        BuildWheelIcons(Vehicle.Wheels);
        if (EngineImage != null)
        {
            // The engine icon is not a copy like the wheel icons, so it is hidden, not removed,
            // when there is no engine part to follow.
            if (Car != null && Car.EngineDamageableObject != null) Watch(Car.EngineDamageableObject, EngineImage);
            else EngineImage.GameObject.SetActive(false);
        }
        return IsInitialized;
    }

    private void BuildWheelIcons(Wheel[] wheels)
    {
        // Bound once per dashboard; a second binding replaces the icons instead of stacking them.
        foreach (var old in _WheelImages)
            if (old != null) Destroy(old.GameObject);
        _WheelImages = new Image[WheelImageRef == null ? 0 : wheels.Length];
        if (WheelImageRef == null) return;

        float farthest = 0;
        var parent = WheelImageRef.Transform.Parent;
        for (int j = 0; j < wheels.Length; j++)
        {
            var icon = Instantiate(WheelImageRef, parent);
            icon.GameObject.Name = string.Format("{0}_{1}", WheelImageRef.GameObject.Name, j);
            // The template is hidden at the end of a binding, so copies made by a later binding
            // must be switched on here.
            icon.GameObject.SetActive(true);
            _WheelImages[j] = icon;
            var wheel = wheels[j];
            if (wheel == null) continue;
            Watch(wheel, icon);
            // The scale needs the largest distance over all wheels, so placing the icons has to
            // wait for a second loop.
            farthest = MathF.Max(farthest, wheel.LocalPositionOnAwake.Length());
        }
        WheelImageRef.GameObject.SetActive(false);

        // Wheels all at the car's origin have no layout to scale; they share the centre.
        float s = farthest > 0 ? MaxLocalDistanceBetweenWheels / farthest : 0;
        // The car's X and Z become the icon's X and Y. With a radius of 20 and the farthest wheel
        // at X 1.5, Y 0, Z 2, its distance is 2.5 and the scale 8, which puts its icon at (12,
        // 16), exactly 20 from the centre.
        for (int j = 0; j < wheels.Length; j++)
        {
            if (wheels[j] == null) continue;
            var local = wheels[j].LocalPositionOnAwake;
            var placed = new Vector2(local.X * s, local.Z * s);
            _WheelImages[j].Transform.LocalPosition = new Vector3(placed, 0);
            if (_WheelImages[j].Rect is { } rect) rect.AnchoredPosition = placed;
        }
    }

    private void Watch(DamageableObject part, Image icon)
    {
        // Watching the same part again replaces its handlers; otherwise the old pair would stay
        // subscribed with no entry left to remove it by.
        Unwatch(part);
        Action<float> recolour = _ => icon.Color = PartColor(part.HealthPercent);
        // Tints the icon at once, before any event. The argument is ignored, since the handler
        // reads HealthPercent itself: 0.5 gives the midpoint of the low and high colours.
        recolour(0);
        part.OnChangeHealthAction += recolour;
        _ActionsDict[part] = recolour;
        // Kill raises the change before the health drops, so the death tints the icon as well.
        Action dead = () => icon.Color = DeadPartColor;
        part.OnDeathAction += dead;
        _DeathActions[part] = dead;
    }

    /// <summary>
    /// Does nothing for a part that is not being watched.
    /// </summary>
    private void Unwatch(DamageableObject part)
    {
        if (_ActionsDict.Remove(part, out var change)) part.OnChangeHealthAction -= change;
        if (_DeathActions.Remove(part, out var death)) part.OnDeathAction -= death;
    }

    /// <summary>The tint of a part's icon for its health share.</summary>
    public Color PartColor(float health) =>
        health >= 1 ? FullHPPartColor :
        health <= 0 ? DeadPartColor :
        Color.LerpUnclamped(LowHPPartColor, HightHPPartColor, health);

    protected override void Update()
    {
        base.Update();
        if (!IsInitialized) return;
        UpdateSpeed();
        var car = Car;
        if (car == null) return;
        UpdateGear(car);
        // Share of the dial from 0 to 1, used by both needle and fill. At 4000 of 8000 rpm it is
        // 0.5, so angles of 90 and -90 put the needle at 0.
        float r = Clamp01(car.EngineRPM / car.MaxRPM);
        if (ArrowRotateTransform != null)
            ArrowRotateTransform.LocalRotation = AboutForward(Lerp(ZeroRpmArrowAngle, MaxRpmArrowAnle, r));
        if (FillTachometrImage != null) FillTachometrImage.FillAmount = Lerp(ZeroRpmFill, MaxRpmFill, r);
        UpdateBand(car);

        var engine = car.Engine;
        if (engine.EnableTurbo && TurboArrowTransform != null)
            TurboArrowTransform.LocalRotation = AboutForward(Lerp(ZeroTurboAngle, MaxTurboAngle, Clamp01(car.CurrentTurbo)));
        if (engine.EnableBoost && BoostFillImage != null)
        {
            // What the car has left against the engine's full amount; an engine with an amount of
            // 0 shows empty instead of dividing by zero.
            float share = engine.BoostAmount > 0 ? Clamp01(car.BoostAmount / engine.BoostAmount) : 0;
            BoostFillImage.FillAmount = Lerp(ZeroBoostFillAmount, MaxBoostFillAmount, share);
        }
    }

    private void UpdateSpeed()
    {
        // The timer starts at 0, so the first update writes the speed without waiting.
        if (_UpdateSpeedTimer <= 0)
        {
            if (CurrentSpeedText != null) CurrentSpeedText.Value = _SpeedLabels.For(Vehicle!.SpeedInHour.ToInt());
            _UpdateSpeedTimer = UpdateSpeedTime;
        }
        else _UpdateSpeedTimer -= Clock.DeltaTime;
    }

    private void UpdateGear(CarController car)
    {
        // While a change is under way the label shows neutral, whatever gear the car reports.
        int gear = car.InChangeGear ? 0 : car.CurrentGear;
        if (gear == _CurrentGear) return;
        _CurrentGear = gear;
        if (CurrentGearText != null) CurrentGearText.Value = GearLabel(gear);
    }

    /// <summary>"R" in reverse, "N" in neutral, the number otherwise.</summary>
    public string GearLabel(int gear) => gear < 0 ? RearGear : gear == 0 ? NeutralGear : _SpeedLabels.For(gear);

    /// <summary>The tint band for an engine speed against the cut-off speed.</summary>
    public static RpmState BandFor(float rpm, float cutOffRpm) =>
        rpm > cutOffRpm - 300 ? RpmState.High : rpm > cutOffRpm - 1500 ? RpmState.Medium : RpmState.Low;

    private void UpdateBand(CarController car)
    {
        // With a cut-off of 7000, rpm above 6700 is High, above 5500 up to and including 6700 is
        // Medium, and the rest is Low.
        var band = BandFor(car.EngineRPM, car.Engine.CutOffRPM);
        if (band == _CurrentRpmState) return;
        _CurrentRpmState = band;
        var colour = band switch { RpmState.High => HighRpmColor, RpmState.Medium => MediumRpmColor, _ => LowRpmColor };
        // A fade still running must end first, or two routines would write different colours to
        // the same label, ring and needle.
        StopRoutine(_SetColorCoroutine);
        _SetColorCoroutine = StartRoutine(DoSetColor(colour));
    }

    private IEnumerator DoSetColor(Color targetColor)
    {
        float t = 0;
        // Starting from the colour now on screen lets a fade that replaces an unfinished one go on
        // without a jump. With neither label nor needle image there is nothing to read, so the
        // target stands in.
        var start = CurrentGearText != null ? CurrentGearText.Color : ArrowImage != null ? ArrowImage.Color : targetColor;
        while (t < 1)
        {
            // ChangeColorSpeed is fades per second: 10 takes about 0.1 s. It must be above 0, or t
            // never reaches 1 and the loop does not end.
            t += Clock.DeltaTime * ChangeColorSpeed;
            ApplyTint(Color.Lerp(start, targetColor, t));
            yield return null;
        }
        ApplyTint(targetColor);
        _SetColorCoroutine = null;
    }

    private void ApplyTint(Color colour)
    {
        if (CurrentGearText != null) CurrentGearText.Color = colour;
        if (GearCircleImage != null) GearCircleImage.Color = colour;
        if (ArrowImage != null) ArrowImage.Color = colour;
    }

    private static float Clamp01(float t) => t.Clamp();

    /// <summary>
    /// Does not clamp, so callers clamp t first. The end may lie below the start, as with a turbo
    /// needle going from 0 to -90.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Icons lie in the X-Y plane, so a turn about Z spins a needle within the dial.
    /// </summary>
    private static Quaternion AboutForward(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Rotations.Deg2Rad);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The parts belong to the vehicle and can outlive the dashboard; handlers left on them
        // would go on tinting icons that are gone.
        foreach (var (part, callback) in _ActionsDict)
            if (part != null) part.OnChangeHealthAction -= callback;
        foreach (var (part, callback) in _DeathActions)
            if (part != null) part.OnDeathAction -= callback;
        _ActionsDict.Clear();
        _DeathActions.Clear();
    }
}

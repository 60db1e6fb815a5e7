using System.Globalization;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// A race start: for <see cref="Seconds"/> every car in the scene is held on its brakes with its driver (the
/// player's keys or a computer driver) switched off, while the label counts 3, 2, 1; then GO, the drivers get
/// their cars back together and the level's clock starts.
/// </summary>
public sealed class StartCountdown : Component
{
    public float Seconds = 3;
    public Text? Label;
    /// <summary>How long "GO!" stays up after the start.</summary>
    public float GoSeconds = 1;

    [NonSerialized] private float _left;
    [NonSerialized] private bool _started;
    [NonSerialized] private readonly List<(CarController Car, ICarControl? Driver)> _held = new();
    [NonSerialized] private readonly List<Component> _switchedOff = new();

    public bool Started => _started;

    protected override void Awake()
    {
        base.Awake();
        _left = Seconds;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_started) return;
        // Drivers bind to their cars in their first frames, so each step picks up any that came since.
        foreach (var car in World.FindObjectsOfType<CarController>())
            if (car.CarControl is not StoppingControl) Hold(car);
        _left -= Clock.DeltaTime;
        if (_left <= 0) Go();
    }

    protected override void Update()
    {
        base.Update();
        if (Label == null) return;
        if (!_started) Label.Value = Math.Max(1, (int)MathF.Ceiling(_left)).ToString(CultureInfo.InvariantCulture);
        else if (_left > -GoSeconds) Label.Value = "GO!";
        else Label.Value = "";
        if (_started) _left -= Clock.DeltaTime;
    }

    private void Hold(CarController car)
    {
        var driver = car.CarControl;
        _held.Add((car, driver));
        if (driver is Component { Enabled: true } component)
        {
            component.Enabled = false;
            _switchedOff.Add(component);
        }
        (car.GetComponent<StoppingControl>() ?? car.GameObject.AddComponent<StoppingControl>()).Take(car);
    }

    private void Go()
    {
        _started = true;
        _left = 0;
        foreach (var (car, driver) in _held)
            if (car != null && car.CarControl is StoppingControl) car.CarControl = driver;
        foreach (var component in _switchedOff)
            if (component != null) component.Enabled = true;
        _held.Clear();
        _switchedOff.Clear();
        World.FindObjectOfType<LevelStopwatch>()?.Restart();
    }
}

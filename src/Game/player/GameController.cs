using System.Globalization;
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Player;

/// <summary>
/// The scene's car manager: gathers the scene's vehicles, finds or spawns the player's car, binds a player rig
/// to it, and during play switches to the next car, repairs the car by replacing it, reloads the scene and
/// changes the game speed.
/// </summary>
public class GameController : Singleton<GameController>
{
    public const float MinTimeScale = 0.1f, MaxTimeScale = 2f;

    public Text? TimeScaleText;
    public Transform[] StartPositions = [];
    public List<CarController> AllCars = new();

    public InitializePlayer? Player1 { get; private set; }
    /// <summary>The player's car; a scene may preset it.</summary>
    public CarController? PlayerCar1 { get; set; }

    [NonSerialized] public List<VehicleController> AllVehicles = new();
    /// <summary>Template for the vehicle at the same index of <see cref="AllVehicles"/>.</summary>
    [NonSerialized] public List<VehicleController> VehiclePrefabs = new();

    [NonSerialized] private MobileUI? _hookedPanel;

    /// <summary>True when the running scene's platform is a phone or tablet.</summary>
    public static bool IsMobilePlatform => Instance != null && Instance.Runtime is { } runtime && runtime.Platform.IsMobilePlatform;

    protected override void Start()
    {
        base.Start();
        ShowTimeScale(false);

        if (StartPositions == null || StartPositions.Length == 0)
            StartPositions = World.FindGameObjectsWithTag(Tags.Respawn).Select(go => go.Transform).ToArray();

        AllCars.RemoveAll(car => car == null);
        AllVehicles = World.FindObjectsOfType<VehicleController>().ToList();
        foreach (var car in World.FindObjectsOfType<CarController>())
            if (!AllCars.Contains(car)) AllCars.Add(car);

        if (PlayerCar1 != null || AllCars.Count > 0)
        {
            if (PlayerCar1 == null) PlayerCar1 = AllCars[0];
        }
        else if (!SpawnFirstCar())
        {
            Log.Error("[GameController] The scene has no car and GameSettings.AvailableVehicles holds none to spawn");
            Enabled = false;
            return;
        }

        VehiclePrefabs = AllVehicles.Select(TemplateFor).ToList();
        Player1 = UpdateSelectedCar(Player1, PlayerCar1);
        World.Graphics.SleepTimeout = GraphicsSystem.NeverSleep;
    }

    protected override void Update()
    {
        base.Update();
        var input = World.Input;
        if (input.GetButtonDown(GameActions.RestartScene)) RestartScene();
        if (input.GetButtonDown(GameActions.NextCar)) SetNextCar();
        if (input.GetButtonDown(GameActions.TimeScaleUp)) ChangeTimeScale(0.1f);
        if (input.GetButtonDown(GameActions.TimeScaleDown)) ChangeTimeScale(-0.1f);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnhookPanel();
    }

    /// <summary>Binds a rig to the car: the same rig when it already drives that car, else a fresh one.</summary>
    public InitializePlayer? UpdateSelectedCar(InitializePlayer? player, CarController? car)
    {
        var resources = B.ResourcesSettings;
        var template = World.Platform.IsMobilePlatform ? resources?.PlayerControllerPrefab_ForMobile : resources?.PlayerControllerPrefab;

        if (player != null && player.Car != car)
        {
            Destroy(player.GameObject);
            player = null;
        }
        if (player == null)
        {
            if (template == null)
            {
                Log.Error("[GameController] ResourcesSettings has no player rig template for this platform");
                return null;
            }
            player = Instantiate(template);
        }

        if (player.Initialize(car) && car != null)
        {
            player.GameObject.Name = $"PlayerController_{car.Name}";
            Log.Info($"Player for {car.Name} is initialized");
        }
        if (car != null)
        {
            var listener = car.GetComponent<AudioListener>() ?? car.GameObject.AddComponent<AudioListener>();
            listener.Enabled = true;
        }
        HookPanel();
        return player == null ? null : player;
    }

    public void SetNextCar()
    {
        if (AllCars.Count == 0) return;
        if (PlayerCar1 != null && PlayerCar1.GetComponent<AudioListener>() is { } listener) listener.Enabled = false;

        int index = PlayerCar1 != null ? AllCars.IndexOf(PlayerCar1) + 1 : 1;
        // Cars other scripts destroyed are passed over.
        for (int tried = 0; tried < AllCars.Count; tried++, index++)
        {
            var next = AllCars[MathExtentions.Repeat(index, 0, AllCars.Count - 1)];
            if (next == null) continue;
            PlayerCar1 = next;
            break;
        }
        Player1 = UpdateSelectedCar(Player1, PlayerCar1);
    }

    /// <summary>Repairs by replacement: a fresh copy of the car's template, 2 m above it, same rotation, at rest.</summary>
    public void TryResetCar()
    {
        var start = StartPositions.Length > 0 ? StartPositions[0] : null;
        var position = start != null ? start.Position : Vector3.Zero;
        var rotation = start != null ? start.Rotation : Quaternion.Identity;

        var old = PlayerCar1;
        CarController? template;
        int vehicleIndex = -1;
        if (old != null)
        {
            position = old.Transform.Position;
            rotation = old.Transform.Rotation;
            vehicleIndex = AllVehicles.IndexOf(old);
            template = vehicleIndex >= 0 ? VehiclePrefabs[vehicleIndex] as CarController : FirstCarTemplate();
        }
        else
        {
            template = FirstCarTemplate();
        }
        if (template == null)
        {
            Log.Error("[GameController] No car template to repair the player's car from");
            return;
        }

        var fresh = Instantiate(template, position + Vector3.UnitY * 2, rotation);
        if (fresh.RB != null)
        {
            fresh.RB.Velocity = Vector3.Zero;
            fresh.RB.AngularVelocity = Vector3.Zero;
        }
        PlayerCar1 = fresh;
        if (old != null)
        {
            if (vehicleIndex >= 0) AllVehicles[vehicleIndex] = fresh;
            int carIndex = AllCars.IndexOf(old);
            if (carIndex >= 0) AllCars[carIndex] = fresh;
            // A scene vehicle serving as template for others must outlive its own repair.
            for (int i = 0; i < VehiclePrefabs.Count; i++)
                if (ReferenceEquals(VehiclePrefabs[i], old)) VehiclePrefabs[i] = fresh;
            Destroy(old.GameObject);
        }
        Player1 = UpdateSelectedCar(Player1, PlayerCar1);
    }

    public void RestartScene() => World.Scenes.LoadScene(World.ActiveScene.BuildIndex);

    /// <summary>Game speed in steps, kept between 0.1 and 2; the label shows while it differs from normal.</summary>
    public void ChangeTimeScale(float delta)
    {
        // A paused game stays paused behind its menu; the speed keys wait for it to close.
        if (Clock.TimeScale == 0) return;
        // Rounded so that repeated 0.1 steps land on 1.4 and not on 1.4000001.
        float scale = MathF.Round(Clock.TimeScale + delta, 2).Clamp(MinTimeScale, MaxTimeScale);
        Clock.TimeScale = scale;
        bool normal = MathF.Abs(scale - 1) < 1e-6f;
        ShowTimeScale(!normal);
        if (TimeScaleText != null) TimeScaleText.Value = string.Format(CultureInfo.InvariantCulture, "Time scale: {0}", scale);
    }

    private bool SpawnFirstCar()
    {
        var template = B.GameSettings?.AvailableVehicles.OfType<CarController>().FirstOrDefault(t => t != null);
        if (template == null) return false;
        var start = StartPositions.Length > 0 ? StartPositions[0] : null;
        var car = start != null ? Instantiate(template, start.Position, start.Rotation) : Instantiate(template);
        PlayerCar1 = car;
        AllVehicles.Add(car);
        AllCars.Add(car);
        return true;
    }

    private VehicleController TemplateFor(VehicleController vehicle)
    {
        var available = B.GameSettings?.AvailableVehicles;
        if (available != null)
            foreach (var template in available)
                if (template != null && template.VehicleName == vehicle.VehicleName) return template;
        return AllVehicles[0];
    }

    private CarController? FirstCarTemplate() =>
        VehiclePrefabs.OfType<CarController>().FirstOrDefault(t => t != null);

    private void ShowTimeScale(bool visible)
    {
        if (TimeScaleText != null) TimeScaleText.GameObject.SetActive(visible);
    }

    /// <summary>The panel may live in the rig, so it is hooked again whenever the rig is rebuilt.</summary>
    private void HookPanel()
    {
        var panel = World.Platform.IsMobilePlatform ? MobileUI.Live : null;
        if (ReferenceEquals(panel, _hookedPanel)) return;
        UnhookPanel();
        if (panel is null) return;
        panel.SelectNextCarButton?.OnClick.AddListener(SetNextCar);
        panel.RepairButton?.OnClick.AddListener(TryResetCar);
        panel.RestartSceneButton?.OnClick.AddListener(RestartScene);
        _hookedPanel = panel;
    }

    private void UnhookPanel()
    {
        var panel = _hookedPanel;
        _hookedPanel = null;
        if (panel == null) return;
        panel.SelectNextCarButton?.OnClick.RemoveListener(SetNextCar);
        panel.RepairButton?.OnClick.RemoveListener(TryResetCar);
        panel.RestartSceneButton?.OnClick.RemoveListener(RestartScene);
    }
}

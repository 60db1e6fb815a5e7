using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.MainMenu;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Hud;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using static CrumpleZone.Game.Content.Ui.UiKit;
using Timer = CrumpleZone.Game.Timer;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// What every level has: ground surfaces, sun and camera, the player's start with the garage's car, the HUD with
/// pause and sound, the Escape menu with F1 help, and the win, lose and game-over panels.
/// </summary>
public sealed class LevelKit
{
    public const string HelpHint = "F1: controls   Esc: menu";

    /// <summary>Above the touch panel and the rig's time-scale label.</summary>
    public const int PanelSortOrder = PlayerRigContent.TouchPanelSortOrder + 5;

    private readonly Scene _scene;
    private bool _hasBackdrop;
    private GameObject _panels = null!;
    private LoadLevel _commands = null!;

    private LevelKit(Scene scene, GroundConfigs grounds)
    {
        _scene = scene;
        Grounds = grounds;
    }

    public GroundConfigs Grounds { get; }
    public GameObject Start { get; private set; } = null!;
    public GameObject Hud { get; private set; } = null!;
    public GameObject WinPanel { get; private set; } = null!;
    public GameObject LosePanel { get; private set; } = null!;
    public GameObject GameOverPanel { get; private set; } = null!;

    /// <summary>Seconds of a quick win: the speed bonus is full at this time and gone at twice it.</summary>
    public float ParSeconds
    {
        set => WinPanel.GetComponent<WinRewards>()!.ParSeconds = value;
    }
    public Text TimerText { get; private set; } = null!;

    /// <summary>
    /// Sets up the level's common parts under its table title; the player starts at <paramref name="start"/> facing
    /// +z in the garage's car, or in what <paramref name="pickCars"/> puts at the garage car's place (a level made
    /// for one kind of vehicle swaps the others out).
    /// </summary>
    public static LevelKit Begin(SceneSetup setup, Vector3 start, Vector3 cameraAt, Vector3 lookAt,
        Func<CarController[], CarController[]>? pickCars = null, bool spawnPlayer = true)
    {
        var scene = setup.Scene;
        string title = setup.Entry.Title;
        var kit = new LevelKit(scene, new GroundConfigs());
        MainMenuGarage.AddSaveManager(scene, setup.Content.Cars);
        scene.CreateObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = kit.Grounds.Asphalt;
        GroundEffects.Add(scene, kit.Grounds);
        SceneParts.AddSun(scene);
        // Shows the level until the player's rig brings its chase camera, which is the tagged main camera.
        var eye = scene.CreateObject("Level Camera");
        var overview = eye.AddComponent<Camera>();
        overview.FieldOfView = 55f;
        overview.Depth = -1;
        eye.Transform.SetPositionAndRotation(cameraAt, Rotations.LookRotation(lookAt - cameraAt));

        kit.Start = scene.CreateObject("Start");
        kit.Start.Tag = Tags.Respawn;
        kit.Start.Transform.Position = start;
        // A level whose mode brings the player's car itself (the ramming road) spawns none here.
        if (spawnPlayer)
        {
            var cars = setup.Content.Cars.BuildAll();
            if (pickCars != null) cars = pickCars(cars);
            // The levels' triggers look for the car's own tag.
            foreach (var car in cars) car.GameObject.Tag = Tags.Player;
            kit.Start.AddComponent<CarModel>().carModels = cars;
            var manager = scene.CreateObject("GameController");
            manager.AddComponent<GameController>();
            // Wakes after the car model spawned the garage car, so the manager binds the player to it and not to a computer driver's car.
            manager.AddComponent<SeatPlayer>().Model = kit.Start.GetComponent<CarModel>();
        }

        kit.AddScreens(title);
        kit.AddGoal(setup.Entry.Description);
        scene.CreateObject("Level clock").AddComponent<LevelStopwatch>();
        return kit;
    }

    /// <summary>A flat ground patch whose top is at <paramref name="top"/>, drawn with its ground's surface (<paramref name="colour"/> is kept for older callers and unused).</summary>
    public GameObject Area(string name, Vector3 top, Vector2 size, GroundConfig ground, Color colour, float thickness = 1f)
    {
        var go = _scene.CreateObject(name);
        go.Transform.Position = top;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, thickness, size.Y);
        box.Center = new Vector3(0, -thickness / 2, 0);
        go.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
        // Long asphalt strips along z are roads: they get lines and worn wheel tracks.
        bool road = GroundLooks.SurfaceOf(ground) == SurfaceKind.Asphalt && size.Y > size.X * 3;
        Mesh mesh = MeshShapes.Box(new Vector3(size.X, thickness, size.Y));
        Visual(go, road ? GroundLooks.MapAlong(mesh) : mesh, road ? GroundLooks.Road(name) : GroundLooks.For(name, ground),
            new Vector3(0, -thickness / 2, 0)).GetComponent<MeshRenderer>()!.CastShadows = false;
        // The level's first wide field runs on past the draw distance, so the world has no edge.
        if (!_hasBackdrop && !road && size.X >= 150 && size.Y >= 150)
        {
            _hasBackdrop = true;
            SceneParts.AddBackdrop(_scene, top, surface: GroundLooks.SurfaceOf(ground));
        }
        return go;
    }

    /// <summary>A trigger volume centred at <paramref name="centre"/>; with <paramref name="colour"/> it is also drawn.</summary>
    public T Volume<T>(string name, Vector3 centre, Vector3 size, Color? colour = null) where T : Component, new()
    {
        var go = _scene.CreateObject(name);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        if (colour is { } c) Visual(go, MeshShapes.Box(new Vector3(size.X, 0.06f, size.Z)), new Material(name, c) { Unlit = true }, new Vector3(0, -size.Y / 2 + 0.04f, 0));
        return go.AddComponent<T>();
    }

    /// <summary>A volume around the whole map: a player car leaving it comes back to the start.</summary>
    public void RespawnAround(Vector3 centre, Vector3 size) => Volume<RespawnZone>("RespawnZone", centre, size).RespawnPoint = Start;

    public DeadZone DeadZoneBelow(Vector3 centre, Vector2 size)
    {
        var zone = Volume<DeadZone>("DeadZone", centre, new Vector3(size.X, 4, size.Y));
        zone.LosePanel = LosePanel;
        zone.WinPanel = WinPanel;
        zone.HUD_Panel = Hud;
        zone.CounterEnemyDeath = 1;
        return zone;
    }

    /// <summary>The level's goal in one line on a dark band of its own under the timer, there from the first frame.</summary>
    private Text AddGoal(string goal)
    {
        var band = Panel(_scene, Hud, "Goal band", new Vector2(0.5f, 1), new Vector2(960, 44), new Vector2(0, -96));
        return Label(_scene, band, "Goal", goal, new Vector2(0.5f, 0.5f), new Vector2(940, 40), default, 24f, bold: true);
    }

    /// <summary>One more end-of-level panel (restart and main menu), hidden until shown.</summary>
    public GameObject AddEndPanel(string name, string heading) => EndPanel(name, heading, next: false);

    public void AddTimer(float seconds)
    {
        var timer = Hud.AddComponent<Timer>();
        timer.time = seconds;
        timer.timerText = TimerText;
        timer.GameOverPanel = GameOverPanel;
        timer.HUDPanel = Hud;
        TimerText.GameObject.SetActive(true);
    }

    /// <summary>The race's place and lap under the title, and the finish panel with the place and the coins it pays.</summary>
    public RaceFinish AddRace(RaceProgress race, int[] rewards)
    {
        // Where a timed level has its timer: top centre, clear of the help strip below it.
        var state = Label(_scene, Hud, "Race state", "", new Vector2(0.5f, 1), new Vector2(280, 60), new Vector2(0, -20), 34f, bold: true);
        var label = Hud.AddComponent<RaceStateLabel>();
        label.Race = race;
        label.Label = state;

        var panel = EndPanel("Finish panel", "Race over", next: true, height: 420, top: -170);
        var result = Label(_scene, panel, "Result", "", new Vector2(0.5f, 1), new Vector2(440, 80), new Vector2(0, -84), 30f);
        var finish = race.GameObject.AddComponent<RaceFinish>();
        finish.Race = race;
        finish.FinishPanel = panel;
        finish.HUD = Hud;
        finish.ResultText = result;
        finish.Rewards = rewards;
        return finish;
    }

    public GameObject Visual(GameObject parent, Mesh mesh, Material material, Vector3 local)
    {
        var go = _scene.CreateObject(parent.Name + " view", parent.Transform);
        go.Transform.LocalPosition = local;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
        return go;
    }

    private void AddScreens(string title)
    {
        var canvas = Canvas(_scene, "Level canvas");
        var commands = _commands = canvas.AddComponent<LoadLevel>();
        // The menu and end panels sit above the dashboard and the touch panel, so nothing covers their buttons.
        _panels = Canvas(_scene, "Level panels", PanelSortOrder);

        Hud = _scene.CreateObject("HUD", canvas.Transform);
        Hud.AddComponent<UIRect>().Stretch();
        Label(_scene, Hud, "Title", title, new Vector2(0, 1), new Vector2(330, 50), new Vector2(24, -20), 30f, bold: true, TextAnchor.MiddleLeft);
        TimerText = Label(_scene, Hud, "Timer", "", new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(0, -20), 44f, bold: true);
        TimerText.GameObject.SetActive(false);
        var pause = Panel(_scene, _panels, "Pause panel", new Vector2(0.5f, 0.5f), new Vector2(420, 330));
        // However the menu opens (its button or Escape), the game stands still behind it.
        pause.SetActive(false);
        pause.AddComponent<PauseWhileShown>();
        Label(_scene, pause, "Heading", "Menu", new Vector2(0.5f, 1), new Vector2(400, 60), new Vector2(0, -12), 40f, bold: true);
        Button(_scene, pause, "Resume", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, -90), () => pause.SetActive(false));
        Button(_scene, pause, "Restart", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, -165), commands.Restart);
        Button(_scene, pause, "Main menu", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, -240), commands.MainMenu);
        Button(_scene, Hud, "Pause", new Vector2(1, 1), new Vector2(140, 56), new Vector2(-24, -20), () => pause.SetActive(true));
        Button? sound = null;
        sound = Button(_scene, Hud, SoundCaption(_scene.Runtime.Audio.ListenerVolume > 0), new Vector2(1, 1), new Vector2(180, 56), new Vector2(-180, -20), () =>
        {
            bool on = _scene.Runtime.Audio.ListenerVolume <= 0;
            commands.AudioRemove(on ? 1 : 0);
            Caption(sound!, SoundCaption(on));
        });

        // Under the timer, clear of the dashboard at the bottom.
        // Part of the HUD, so it goes with it when a level ends.
        if (PlayerSettings.ShowFps(_scene.Runtime.Preferences))
        {
            var fps = Label(_scene, Hud, "FPS", "", new Vector2(0, 1), new Vector2(60, 30), new Vector2(24, -102), 20f, alignment: TextAnchor.MiddleRight);
            fps.GameObject.AddComponent<FPSCounter>();
            Label(_scene, Hud, "FPS unit", "fps", new Vector2(0, 1), new Vector2(60, 30), new Vector2(90, -102), 20f, alignment: TextAnchor.MiddleLeft);
        }
        if (!_scene.Runtime.Platform.IsMobilePlatform)
            Label(_scene, Hud, "Help hint", HelpHint, new Vector2(0, 1), new Vector2(400, 30), new Vector2(24, -72), 20f, alignment: TextAnchor.MiddleLeft);
        var help = Panel(_scene, Hud, "Help", new Vector2(0.5f, 0.5f), new Vector2(1040, 560), new Vector2(0, -20));
        Label(_scene, help, "Heading", "Controls", new Vector2(0.5f, 1), new Vector2(1000, 44), new Vector2(0, -8), 30f, bold: true);
        var controls = help.AddComponent<ControlsHelp>();
        controls.List = Label(_scene, help, "Keys", "", new Vector2(0, 1), new Vector2(500, 500), new Vector2(20, -56), 17f, alignment: TextAnchor.UpperLeft);
        controls.SecondList = Label(_scene, help, "More keys", "", new Vector2(1, 1), new Vector2(500, 500), new Vector2(-20, -56), 17f, alignment: TextAnchor.UpperLeft);
        // The whole list would cover the road: it waits for F1.
        help.SetActive(false);
        var menu = canvas.AddComponent<Menu>();
        menu.CanHideMainMenu = true;
        menu.MainParent = pause;
        menu.HelpUIParent = help;

        WinPanel = EndPanel("Win panel", "Level complete!", next: true, payWin: true);
        LosePanel = EndPanel("Lose panel", "You fell off", next: false);
        GameOverPanel = EndPanel("Game over panel", "Time is up", next: false);
    }

    private static string SoundCaption(bool on) => on ? "Sound: on" : "Sound: off";

    /// <summary>
    /// An end panel; <paramref name="payWin"/> makes it the win panel that times the level and pays the win (a race
    /// pays by place on its own finish panel instead).
    /// </summary>
    private GameObject EndPanel(string name, string heading, bool next, bool payWin = false, float height = 340, float top = -100)
    {
        var commands = _commands;
        if (payWin)
        {
            height = 470;
            top = -220;
        }
        var panel = Panel(_scene, _panels, name, new Vector2(0.5f, 0.5f), new Vector2(560, height));
        Label(_scene, panel, "Heading", heading, new Vector2(0.5f, 1), new Vector2(540, 70), new Vector2(0, -14), 42f, bold: true);
        float y = top;
        if (payWin)
        {
            var rewards = panel.AddComponent<WinRewards>();
            rewards.TimeText = Label(_scene, panel, "Time", "", new Vector2(0.5f, 1), new Vector2(540, 40), new Vector2(0, -84), 28f, bold: true);
            rewards.BestText = Label(_scene, panel, "Best", "", new Vector2(0.5f, 1), new Vector2(540, 36), new Vector2(0, -122), 24f);
            rewards.RewardText = Label(_scene, panel, "Reward", "", new Vector2(0.5f, 1), new Vector2(540, 40), new Vector2(0, -160), 26f, bold: true);
            rewards.RewardText.Color = Color.FromBytes(255, 214, 90);
        }
        if (next)
        {
            Button(_scene, panel, "Next level", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, y), commands.NextLevel, Color.FromBytes(60, 150, 80));
            y -= 75;
        }
        Button(_scene, panel, "Restart", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, y), commands.Restart);
        Button(_scene, panel, "Main menu", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, y - 75), commands.MainMenu);
        panel.SetActive(false);
        panel.AddComponent<LevelEndBrake>();
        return panel;
    }

    /// <summary>Seats the player in the car the car model spawned.</summary>
    private sealed class SeatPlayer : Component
    {
        public CarModel? Model;

        protected override void Awake()
        {
            base.Awake();
            if (Model?.Spawned?.GetComponent<CarController>() is { } car && GetComponent<GameController>() is { } manager)
                manager.PlayerCar1 = car;
        }
    }
}

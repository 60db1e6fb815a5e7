using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.MainMenu;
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
    public const string HelpText = "W/S or arrows: drive and brake   A/D: steer   Space: handbrake\nEsc: menu   F1: this help";

    private readonly Scene _scene;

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
    public Text TimerText { get; private set; } = null!;

    /// <summary>Sets up the level's common parts under its table title; the player starts at <paramref name="start"/> facing +z.</summary>
    public static LevelKit Begin(SceneSetup setup, Vector3 start, Vector3 cameraAt, Vector3 lookAt)
    {
        var scene = setup.Scene;
        string title = setup.Entry.Title;
        var kit = new LevelKit(scene, new GroundConfigs());
        MainMenuGarage.AddSaveManager(scene, setup.Content.Cars);
        scene.CreateObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = kit.Grounds.Asphalt;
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
        var cars = setup.Content.Cars.BuildAll();
        // The levels' triggers look for the car's own tag.
        foreach (var car in cars) car.GameObject.Tag = Tags.Player;
        kit.Start.AddComponent<CarModel>().carModels = cars;
        scene.CreateObject("GameController").AddComponent<GameController>();

        kit.AddScreens(title);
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

    public void AddTimer(float seconds)
    {
        var timer = Hud.AddComponent<Timer>();
        timer.time = seconds;
        timer.timerText = TimerText;
        timer.GameOverPanel = GameOverPanel;
        timer.HUDPanel = Hud;
        TimerText.GameObject.SetActive(true);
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
        var commands = canvas.AddComponent<LoadLevel>();

        Hud = _scene.CreateObject("HUD", canvas.Transform);
        Hud.AddComponent<UIRect>().Stretch();
        Label(_scene, Hud, "Title", title, new Vector2(0, 1), new Vector2(520, 50), new Vector2(24, -20), 30f, bold: true, TextAnchor.MiddleLeft);
        TimerText = Label(_scene, Hud, "Timer", "", new Vector2(0.5f, 1), new Vector2(240, 60), new Vector2(0, -20), 44f, bold: true);
        TimerText.GameObject.SetActive(false);
        var pause = Panel(_scene, canvas, "Pause panel", new Vector2(0.5f, 0.5f), new Vector2(420, 330));
        Label(_scene, pause, "Heading", "Menu", new Vector2(0.5f, 1), new Vector2(400, 60), new Vector2(0, -12), 40f, bold: true);
        Button(_scene, pause, "Resume", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, -90), () =>
        {
            commands.PauseGame(1);
            pause.SetActive(false);
        });
        Button(_scene, pause, "Restart", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, -165), commands.Restart);
        Button(_scene, pause, "Main menu", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, -240), commands.MainMenu);
        Button(_scene, Hud, "Pause", new Vector2(1, 1), new Vector2(140, 56), new Vector2(-24, -20), () =>
        {
            commands.PauseGame(0);
            pause.SetActive(true);
        });
        Button? sound = null;
        sound = Button(_scene, Hud, SoundCaption(_scene.Runtime.Audio.ListenerVolume > 0), new Vector2(1, 1), new Vector2(180, 56), new Vector2(-180, -20), () =>
        {
            bool on = _scene.Runtime.Audio.ListenerVolume <= 0;
            commands.AudioRemove(on ? 1 : 0);
            Caption(sound!, SoundCaption(on));
        });

        // Under the timer, clear of the dashboard at the bottom.
        var help = Panel(_scene, canvas, "Help", new Vector2(0.5f, 1), new Vector2(900, 90), new Vector2(0, -90));
        Label(_scene, help, "Keys", HelpText, new Vector2(0.5f, 0.5f), new Vector2(880, 80), default, 22f);
        var menu = canvas.AddComponent<Menu>();
        menu.CanHideMainMenu = true;
        menu.MainParent = pause;
        menu.HelpUIParent = help;

        WinPanel = EndPanel(canvas, commands, "Win panel", "Level complete!", next: true);
        LosePanel = EndPanel(canvas, commands, "Lose panel", "You fell off", next: false);
        GameOverPanel = EndPanel(canvas, commands, "Game over panel", "Time is up", next: false);
    }

    private static string SoundCaption(bool on) => on ? "Sound: on" : "Sound: off";

    private GameObject EndPanel(GameObject canvas, LoadLevel commands, string name, string heading, bool next)
    {
        var panel = Panel(_scene, canvas, name, new Vector2(0.5f, 0.5f), new Vector2(460, 340));
        Label(_scene, panel, "Heading", heading, new Vector2(0.5f, 1), new Vector2(440, 70), new Vector2(0, -14), 42f, bold: true);
        float y = -100;
        if (next)
        {
            Button(_scene, panel, "Next level", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, y), commands.NextLevel, Color.FromBytes(60, 150, 80));
            y -= 75;
        }
        Button(_scene, panel, "Restart", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, y), commands.Restart);
        Button(_scene, panel, "Main menu", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, y - 75), commands.MainMenu);
        panel.SetActive(false);
        return panel;
    }
}

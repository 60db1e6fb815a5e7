using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Game.Hud;
using static CrumpleZone.Game.Content.Ui.UiKit;

namespace CrumpleZone.Game.Content.MainMenu;

/// <summary>
/// Build index 0: the title over the garage stand, the wallet, and one side panel at a time — level select,
/// free play, garage, promo codes, settings — with the rewarded-advert overlay above everything.
/// </summary>
public static class MainMenuScene
{
    public const string Title = "Crumple Zone";

    /// <summary>The stored setting that holds the install-attribution app key; without one attribution stays off.</summary>
    public const string AttributionKeySetting = "AttributionAppKey";

    private static readonly Vector2 Right = new(1, 0.5f), Top = new(0.5f, 1);

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var content = setup.Content;
        MainMenuGarage.AddSaveManager(scene, content.Cars);
        AddServices(scene);
        SceneParts.AddSunAndGround(scene);
        var eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 40f;
        eye.Transform.SetPositionAndRotation(new Vector3(-3.5f, 2.6f, -8.5f), Rotations.LookRotation(new Vector3(3.2f, -1.6f, 8.5f)));

        var canvas = Canvas(scene, "Menu canvas");
        canvas.AddComponent<CanvasFit>();
        var commands = canvas.AddComponent<LoadLevel>();

        var main = Panel(scene, canvas, "Main panel", new Vector2(0, 1), new Vector2(360, 640), new Vector2(24, -24));
        Label(scene, main, "Title", Title, Top, new Vector2(340, 76), new Vector2(0, -8), 52f, bold: true);
        MainMenuWidgets.AddWallet(scene, main, WalletTop);

        var panels = new List<GameObject>();
        GameObject Side(string name, Vector2? size = null, Vector2? offset = null)
        {
            var p = Panel(scene, canvas, name, Right, size ?? new Vector2(600, 540), offset ?? new Vector2(-24, -50));
            p.SetActive(false);
            panels.Add(p);
            return p;
        }
        void Open(GameObject panel)
        {
            foreach (var p in panels) p.SetActive(p == panel && !panel.ActiveSelf);
        }

        var levels = Side("Level select", LevelListSize, new Vector2(-24, -20));
        var freePlay = Side("Free play");
        var garage = Side("Garage");
        var promo = Side("Promo");
        var settings = Side("Settings");
        var advert = MainMenuWidgets.AddAdvertOverlay(scene, commands);

        AddLevelSelect(scene, content.Scenes.Levels, levels);
        AddCarPicker(scene, content.Cars, levels);
        AddFreePlay(scene, content.Scenes.Sandboxes, freePlay, commands);
        var cars = MainMenuGarage.AddGarage(scene, content.Cars, garage, () => Open(levels));
        var codes = MainMenuWidgets.AddPromo(scene, promo, advert);
        MainMenuWidgets.AddSettings(scene, settings);
        var controls = Panel(scene, canvas, "Controls", Right, new Vector2(860, 620), new Vector2(-24, -36));
        controls.SetActive(false);
        panels.Add(controls);
        MainMenuControls.Add(scene, controls);
        Button(scene, settings, "Controls...", Top, new Vector2(300, 56), new Vector2(0, -462), () => Open(controls));
        var message = MainMenuWidgets.AddMessage(scene, canvas);
        string CarName(int car) => car < cars.Transform.ChildCount ? cars.Transform.GetChild(car).GameObject.Name : "car";
        cars.OnBought += car => message.Show($"The {CarName(car)} is yours: drive it from the level list");
        codes.OnRedeemed += car =>
        {
            // The garage shows the car just unlocked as owned at once, without stepping away and back.
            cars.UpdateUIPublic();
            message.Show($"Code accepted: the {CarName(car)} is unlocked");
        };

        string[] captions = ["Play", "Free play", "Garage", "Advert: +5000", "Promo codes", "Settings", "Quit"];
        Action[] actions =
        [
            () => Open(levels), () => Open(freePlay), () => Open(garage), () => advert.ShowAdvert(MoneyAdd.CoinPlacement),
            () => Open(promo), () => Open(settings), () => scene.Runtime.RequestQuit(),
        ];
        for (int i = 0; i < captions.Length; i++)
            Button(scene, main, captions[i], Top, new Vector2(300, 56), new Vector2(0, MenuButtonsTop - i * MenuButtonPitch), actions[i]);
    }

    /// <summary>The main panel's column, from its top edge down: the title, the wallet, then the menu buttons.</summary>
    private const float WalletTop = -88, MenuButtonsTop = -146, MenuButtonPitch = 70;

    /// <summary>Analytics start-up, and attribution when the game is configured with its app key.</summary>
    private static void AddServices(Scene scene)
    {
        var services = scene.CreateObject("Services");
        services.AddComponent<AnalyticsInit>();
        string key = scene.Runtime.Preferences.GetString(AttributionKeySetting, "");
        if (string.IsNullOrWhiteSpace(key))
        {
            Log.Info($"[Services] No \"{AttributionKeySetting}\" setting: install attribution is off");
            return;
        }
        var attribution = services.AddComponent<TInit>();
        attribution.appKey = key;
        attribution.InitAttribution();
    }

    /// <summary>Room for four rows of four level cards under the heading, and the car picker under them.</summary>
    public static readonly Vector2 LevelListSize = new(860, 660);
    public static readonly Vector2 LevelCardSize = new(200, 124);
    public const int LevelColumns = 4;
    public const float LevelCardPitchX = 210, LevelCardPitchY = 132, LevelCardsLeft = 15, LevelCardsTop = 60;
    public const float LevelCarPickerTop = -600;

    /// <summary>The levels as cards: a postcard of the level, its number and name, and whether it has been won.</summary>
    private static void AddLevelSelect(Scene scene, IReadOnlyList<SceneEntry> levels, GameObject panel)
    {
        Label(scene, panel, "Heading", "Levels", Top, new Vector2(560, 56), new Vector2(0, -6), 36f, bold: true);
        var select = panel.AddComponent<LevelsManagers>();
        select.LevelCount = levels.Count;
        var buttons = new Button[levels.Count];
        var corner = new Vector2(0, 1);
        for (int i = 0; i < levels.Count; i++)
        {
            int buildIndex = levels[i].BuildIndex;
            var at = new Vector2(LevelCardsLeft + LevelCardPitchX * (i % LevelColumns), -LevelCardsTop - LevelCardPitchY * (i / LevelColumns));
            var card = Button(scene, panel, $"Level {i + 1}", corner, LevelCardSize, at, () => select.loadLevel(buildIndex));
            // The button's own caption becomes the card's line under the name: the best time, or which win opens it.
            if (card.Transform.Find("Caption") is { } caption)
            {
                caption.GetComponent<UIRect>()!.Place(Top, new Vector2(LevelCardSize.X - 8, 20), new Vector2(0, -100));
                var hint = caption.GetComponent<Text>()!;
                hint.FontSize = 15f;
                hint.Bold = false;
                hint.Value = "";
            }
            var preview = scene.CreateObject("Preview", card.Transform);
            preview.AddComponent<UIRect>().Place(Top, new Vector2(124, 66), new Vector2(0, -6));
            var image = preview.AddComponent<Image>();
            image.Sprite = LevelPreviews.For(levels[i].Name);
            image.CornerRadius = 6f;
            Label(scene, card.GameObject, "Name", $"{i + 1}. {levels[i].Title}", Top, new Vector2(LevelCardSize.X - 8, 24), new Vector2(0, -74), 17f, bold: true);
            // A green tag on the postcard's corner.
            var tag = Panel(scene, preview, "Won tag", new Vector2(1, 1), new Vector2(52, 22), new Vector2(-4, -4), Color.FromBytes(40, 150, 70));
            var badge = Label(scene, tag, "Won", "", new Vector2(0.5f, 0.5f), new Vector2(52, 22), default, 15f, bold: true);
            var badgeTag = tag;
            var won = card.GameObject.AddComponent<LevelWonBadge>();
            won.levelNumber = i + 1;
            won.label = badge;
            won.tag = badgeTag;
            buttons[i] = card;
        }
        select.buttons = buttons;
        var captions = panel.AddComponent<LevelButtonCaptions>();
        captions.Select = select;
        captions.Names = levels.Select(l => l.Title).ToArray();
        captions.BuildIndices = levels.Select(l => l.BuildIndex).ToArray();
        // Each card has its name on a label of its own: the line under it says only the time or the lock.
        captions.WithName = false;
    }

    /// <summary>Under the levels: the car to play them with, stepping through the owned cars only.</summary>
    private static void AddCarPicker(Scene scene, CarCatalog cars, GameObject panel)
    {
        var picker = panel.AddComponent<OwnedCarPicker>();
        picker.CarNames = cars.Entries.Select(e => e.DisplayName).ToArray();
        picker.Label = Label(scene, panel, "Level car", "", Top, new Vector2(340, 50), new Vector2(0, LevelCarPickerTop), 28f, bold: true);
        // Named apart from the garage's own arrows.
        Caption(Button(scene, panel, "Previous car", Top, new Vector2(64, 50), new Vector2(-220, LevelCarPickerTop), () => picker.Step(-1)), "<");
        Caption(Button(scene, panel, "Next car", Top, new Vector2(64, 50), new Vector2(220, LevelCarPickerTop), () => picker.Step(1)), ">");
    }

    /// <summary>The sandboxes: always open, each with its line of what there is to do.</summary>
    private static void AddFreePlay(Scene scene, IReadOnlyList<SceneEntry> sandboxes, GameObject panel, LoadLevel commands)
    {
        Label(scene, panel, "Heading", "Free play", Top, new Vector2(560, 60), new Vector2(0, -10), 36f, bold: true);
        for (int i = 0; i < sandboxes.Count; i++)
        {
            int buildIndex = sandboxes[i].BuildIndex;
            float y = -80 - i * 200;
            Button(scene, panel, sandboxes[i].Title, Top, new Vector2(520, 60), new Vector2(0, y), () => commands.LoadLevelNumber(buildIndex));
            Label(scene, panel, "About " + sandboxes[i].Title, Wrap(sandboxes[i].Description, 56), Top, new Vector2(540, 120), new Vector2(0, y - 66), 18f);
        }
    }

    /// <summary>Breaks a line between words so no line is longer than <paramref name="width"/> characters.</summary>
    private static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        lines.Add(line);
        return string.Join("\n", lines);
    }
}

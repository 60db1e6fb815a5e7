/*
 * Builds the parts of the main menu that show money, adverts, promo codes, messages and settings,
 * and wires their components to each other. Each public method takes the object to build on or
 * makes its own canvas, and those whose component the scene needs later return it.
 * AddAdvertOverlay has to run before AddPromo, which takes the returned AdvertPanel both to start
 * adverts and to find the PromoADS beside it.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Hud;
using static CrumpleZone.Game.Content.Ui.UiKit;

namespace CrumpleZone.Game.Content.MainMenu;

/// <summary>The main menu's wallet, advert overlay, promo panel and settings panel.</summary>
public static class MainMenuWidgets
{
    /// <summary>
    /// Anchor at the middle of the upper edge, so offsets further down a panel are more negative.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1);
    private const float WalletHeight = 46;

    /// <summary>
    /// The wallet sits in the main panel under the title, so it shares the left column with the menu and never
    /// lands on a side panel, whichever page is open.
    /// </summary>
    public static void AddWallet(Scene scene, GameObject mainPanel, float top)
    {
        // The menu buttons follow directly below: with the scene's top of -88 the wallet ends at
        // -134, 12 above the first button at -146. A taller wallet needs the buttons moved too.
        var panel = Panel(scene, mainPanel, "Wallet", Top, new Vector2(300, WalletHeight), new Vector2(0, top), new Color(0, 0, 0, 0.35f));
        var label = Label(scene, panel, "Money", "", new Vector2(0.5f, 0.5f), new Vector2(280, WalletHeight), default, 30f, bold: true);
        label.Color = Color.FromBytes(255, 214, 90);
        label.GameObject.AddComponent<MoneyCounter>();
        label.GameObject.AddComponent<MoneyCounterLabel>();
    }

    /// <summary>A canvas above the others: while an advert runs it covers the screen with the countdown and a close button.</summary>
    public static AdvertPanel AddAdvertOverlay(Scene scene, LoadLevel commands)
    {
        var canvas = Canvas(scene, "Advert canvas", sortOrder: 10);
        var rewards = canvas.AddComponent<AdvertRewards>();
        rewards.Money = canvas.AddComponent<MoneyAdd>();
        // Kept on the canvas object, where AdvertPanel also goes, because AddPromo looks it up
        // with GetComponent on that panel.
        rewards.Promo = canvas.AddComponent<PromoADS>();
        rewards.Promo.Promocodes = "watch adverts to reveal codes";

        var cover = Cover(scene, canvas, "Advert", new Color(0.02f, 0.02f, 0.04f, 0.96f));
        Label(scene, cover, "Heading", "Advert", new Vector2(0.5f, 0.5f), new Vector2(900, 90), new Vector2(0, 90), 60f, bold: true);
        // Sits on the canvas and not on the cover, so it stays on an active object while the cover
        // is switched off.
        var view = canvas.AddComponent<AdvertPanel>();
        view.Panel = cover;
        view.CountdownText = Label(scene, cover, "Countdown", "", new Vector2(0.5f, 0.5f), new Vector2(900, 60), Vector2.Zero, 36f);
        Label(scene, cover, "Note", "Closing early pays nothing", new Vector2(0.5f, 0.5f), new Vector2(900, 40), new Vector2(0, -60), 24f);
        // Made without a click action; the view receives the button itself.
        view.CloseButton = Button(scene, cover, "Close", new Vector2(1, 1), new Vector2(140, 56), new Vector2(-24, -24));
        cover.SetActive(false);
        return view;
    }

    /// <summary>
    /// The advert argument must come from AddAdvertOverlay, whose object also carries the PromoADS
    /// read here. The returned system is what the scene subscribes to for redeemed codes.
    /// </summary>
    public static PromoCodeSystem AddPromo(Scene scene, GameObject panel, AdvertPanel advert)
    {
        Label(scene, panel, "Heading", "Promo codes", Top, new Vector2(560, 60), new Vector2(0, -10), 36f, bold: true);
        var labels = panel.AddComponent<PromoADSLabels>();
        // The same instance that AdvertRewards holds, so the labels and the rewards work on one
        // state.
        labels.Promo = advert.GetComponent<PromoADS>();
        labels.watchingCount = Label(scene, panel, "Adverts watched", "", Top, new Vector2(560, 44), new Vector2(0, -70), 28f);
        Button(scene, panel, "Watch an advert for a code", Top, new Vector2(440, 56), new Vector2(0, -124), () => advert.ShowAdvert(AdvertRewards.PromoPlacement));
        labels.PromoPanel = Label(scene, panel, "Codes", "", Top, new Vector2(560, 190), new Vector2(0, -190), 24f);

        var codes = panel.AddComponent<PromoCodeSystem>();
        // Shares its line with the Redeem button: 360 wide around -70 it spans -250 to 110, and
        // the button, 140 wide around 190, spans 120 to 260. Widening either by more than the gap
        // of 10 allows makes them overlap.
        var fieldObject = Panel(scene, panel, "Code field", Top, new Vector2(360, 56), new Vector2(-70, -400), Color.FromBytes(236, 236, 240));
        var field = fieldObject.AddComponent<InputField>();
        field.CharacterLimit = 24;
        field.TextComponent = Label(scene, fieldObject, "Text", "", new Vector2(0.5f, 0.5f), new Vector2(340, 52), default, 26f);
        field.TextComponent.Color = Color.FromBytes(20, 20, 24);
        // Lies on exactly the same rectangle as the typed text, in a paler colour.
        field.Placeholder = Label(scene, fieldObject, "Placeholder", "Type a code", new Vector2(0.5f, 0.5f), new Vector2(340, 52), default, 26f);
        field.Placeholder.Color = Color.FromBytes(120, 120, 130);
        var error = Label(scene, panel, "Error", "That code does not work", Top, new Vector2(560, 40), new Vector2(0, -466), 24f);
        error.Color = Color.FromBytes(255, 120, 110);
        // The wording is fixed when the label is made, so showing or hiding the object is all that
        // reports a failure.
        error.GameObject.SetActive(false);
        var bind = panel.AddComponent<PromoCodeField>();
        bind.Codes = codes;
        bind.Field = field;
        // The click action given here only clears an earlier error; the button also goes to
        // PromoCodeField together with the field and the code system.
        bind.Confirm = Button(scene, panel, "Redeem", Top, new Vector2(140, 56), new Vector2(190, -400), () => error.GameObject.SetActive(false));
        codes.textError = error.GameObject;
        codes.panelPromo = panel;
        return codes;
    }

    /// <summary>A one-line note at the bottom of the screen for what just happened (a purchase, a code).</summary>
    public static MenuMessage AddMessage(Scene scene, GameObject canvas)
    {
        // Anchored to the canvas's bottom edge, not to a side panel, so it stays visible when
        // pages are switched.
        var label = Label(scene, canvas, "Message", "", new Vector2(0.5f, 0), new Vector2(900, 50), new Vector2(0, 6), 28f, bold: true);
        label.DropShadow = true;
        label.Color = Color.FromBytes(255, 226, 120);
        return label.GameObject.AddComponent<MenuMessage>();
    }

    /// <summary>
    /// The scene adds its Controls button to this same panel at -462. The last line here starts at
    /// -418 and is 26 high, ending at -444, so 18 units are left before that button.
    /// </summary>
    public static void AddSettings(Scene scene, GameObject panel)
    {
        Label(scene, panel, "Heading", "Settings", Top, new Vector2(560, 60), new Vector2(0, -10), 36f, bold: true);
        Label(scene, panel, "Volume label", "Volume", Top, new Vector2(480, 40), new Vector2(0, -80), 26f);
        var sliderObject = Panel(scene, panel, "Volume", Top, new Vector2(440, 36), new Vector2(0, -130), new Color(1, 1, 1, 0.15f));
        var volume = sliderObject.AddComponent<VolumeSettings>();
        // Slider and VolumeSettings share the panel's object, which is itself the bar.
        volume.Slider = sliderObject.AddComponent<Slider>();

        // The switches form two columns and three rows: 280 wide around -145 and 145 leaves 10
        // between columns, and a step of 66 with a height of 56 leaves 10 between rows.
        var quality = ClickLabel(scene, panel, "Quality", -145, -196);
        quality.GameObject.AddComponent<QualitySwitch>().CurrentFpsText = quality;
        var cap = ClickLabel(scene, panel, "Frame cap", 145, -196);
        cap.GameObject.AddComponent<TargetFrameSwitch>().CurrentFpsText = cap;
        Switch(scene, panel, "Window size", -145, -262, SettingSwitch.Setting.WindowSize);
        Switch(scene, panel, "Fullscreen", 145, -262, SettingSwitch.Setting.Fullscreen);
        Switch(scene, panel, "Units", -145, -328, SettingSwitch.Setting.Units);
        Switch(scene, panel, "Show FPS", 145, -328, SettingSwitch.Setting.ShowFps);

        var fps = Label(scene, panel, "FPS", "", Top, new Vector2(480, 36), new Vector2(0, -388), 24f);
        fps.GameObject.AddComponent<FPSCounter>();
        Label(scene, panel, "FPS note", "frames per second", Top, new Vector2(480, 26), new Vector2(0, -418), 18f);
    }

    /// <summary>
    /// Serves the settings that differ only by their Kind; quality and frame cap have component
    /// types of their own and are wired in AddSettings.
    /// </summary>
    private static void Switch(Scene scene, GameObject panel, string name, float x, float y, SettingSwitch.Setting kind)
    {
        var label = ClickLabel(scene, panel, name, x, y);
        var setting = label.GameObject.AddComponent<SettingSwitch>();
        setting.Kind = kind;
        setting.Label = label;
    }

    /// <summary>A label that takes clicks, on a button-coloured back.</summary>
    private static Text ClickLabel(Scene scene, GameObject panel, string name, float x, float y)
    {
        var back = Panel(scene, panel, name, Top, new Vector2(280, 56), new Vector2(x, y), ButtonColour);
        // Added to the back's own object and not to a child, so the component a caller puts on the
        // label's GameObject sits on the full 280 by 56 area. No wording is set here: name only
        // names the object, and the caller's component receives the text to fill.
        var text = back.AddComponent<Text>();
        text.FontSize = 22f;
        text.Bold = true;
        text.Color = TextColour;
        return text;
    }
}

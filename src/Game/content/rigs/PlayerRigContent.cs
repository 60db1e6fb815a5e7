using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Player;

namespace CrumpleZone.Game.Content.Rigs;

/// <summary>
/// The player rigs the car manager spawns (loose templates, in no scene) and the touch panel of the phone rig.
/// Canvas units follow the 1280×720 reference; anchor (0, 0) is the bottom-left corner.
/// </summary>
public static class PlayerRigContent
{
    public const int TouchPanelSortOrder = 10;

    private static readonly Color ButtonColor = new(0.1f, 0.1f, 0.12f, 0.45f);
    private static readonly Color PedalColor = new(0.1f, 0.1f, 0.12f, 0.5f);
    private static readonly Color BoostColor = new(0.1f, 0.35f, 0.8f, 0.55f);
    private static readonly Color TrayColor = new(0.05f, 0.05f, 0.07f, 0.7f);

    /// <summary>Input, chase camera and dashboard, bound in that order.</summary>
    public static PlayerController DesktopRig() => Rig("PlayerController", dashboardInCorner: true);

    /// <summary>The desktop rig plus the touch panel.</summary>
    public static PlayerController MobileRig()
    {
        var rig = Rig("PlayerController_ForMobile", dashboardInCorner: false);
        TouchPanel(rig.Transform);
        return rig;
    }

    /// <summary>A level's car manager with its game-speed label, for scene builders.</summary>
    public static GameController CarManager(Scene scene)
    {
        var root = scene.CreateObject("GameController");
        var manager = root.AddComponent<GameController>();
        var canvas = scene.CreateObject("TimeScaleCanvas");
        canvas.AddComponent<Canvas>().SortOrder = TouchPanelSortOrder + 1;
        canvas.AddComponent<UIRect>();
        var label = Label(canvas.Transform, "TimeScaleText", "", 28, new Vector2(0.5f, 1), new Vector2(360, 44), new Vector2(0, -190));
        label.DropShadow = true;
        manager.TimeScaleText = label;
        return manager;
    }

    /// <summary>
    /// Steering at the bottom left, pedals at the bottom right with boost and handbrake above them, and a tray
    /// that slides down from the top edge with the buttons used now and then.
    /// </summary>
    public static MobileUI TouchPanel(Transform? parent = null)
    {
        var root = new GameObject("MobileUI");
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.AddComponent<Canvas>().SortOrder = TouchPanelSortOrder;
        root.AddComponent<UIRect>();
        var ui = root.AddComponent<MobileUI>();
        var t = root.Transform;

        var bottomLeft = Vector2.Zero;
        var bottomRight = new Vector2(1, 0);
        // Narrow enough to leave the dashboard's bottom-centre panel clear from 16:10 to 20:9 screens.
        ui.LeftButton = Held(t, "LeftButton", "<", bottomLeft, new Vector2(130, 170), new Vector2(16, 30), ButtonColor);
        ui.RightButton = Held(t, "RightButton", ">", bottomLeft, new Vector2(130, 170), new Vector2(156, 30), ButtonColor);
        ui.AccelerometrButton = Held(t, "AccelerometrButton", "GAS", bottomRight, new Vector2(130, 220), new Vector2(-16, 30), PedalColor);
        ui.BrakeButton = Held(t, "BrakeButton", "BRAKE", bottomRight, new Vector2(130, 150), new Vector2(-156, 30), PedalColor);
        ui.BoostButton = Held(t, "BoostButton", "BOOST", bottomRight, new Vector2(130, 100), new Vector2(-16, 262), BoostColor);
        ui.HandBrakeButton = Held(t, "HandBrakeButton", "HAND\nBRAKE", bottomRight, new Vector2(130, 100), new Vector2(-156, 192), ButtonColor);

        var tray = Tray(t);
        var slots = tray.Transform;
        ui.LightsButton = Slot(slots, 0, "LightsButton", "LIGHTS");
        ui.LeftTurnButton = Slot(slots, 1, "LeftTurnButton", "TURN\nLEFT");
        ui.AlarmButton = Slot(slots, 2, "AlarmButton", "HAZARD");
        ui.RightTurnButton = Slot(slots, 3, "RightTurnButton", "TURN\nRIGHT");
        ui.ChangeViewButton = Slot(slots, 4, "ChangeViewButton", "VIEW");
        ui.TrailerButton = Slot(slots, 5, "TrailerButton", "TRAILER");
        ui.ResetCarButton = Slot(slots, 6, "ResetCarButton", "RESET");
        ui.RepairButton = Slot(slots, 7, "RepairButton", "REPAIR");
        ui.SelectNextCarButton = Slot(slots, 8, "SelectNextCarButton", "NEXT\nCAR");
        ui.RestartSceneButton = Slot(slots, 9, "RestartSceneButton", "RESTART");
        return ui;
    }

    private const int TraySlots = 10;
    private const float SlotSize = 92, SlotGap = 8, TrayHeight = 116;

    private static MobileButtonsPanel Tray(Transform parent)
    {
        var go = new GameObject("ButtonsPanel");
        go.Transform.SetParent(parent, false);
        float width = TraySlots * (SlotSize + SlotGap) + SlotGap;
        // Pivot on the top edge: at y = TrayHeight the tray sits just above the screen, its tab still showing.
        go.AddComponent<UIRect>().Place(new Vector2(0.5f, 1), new Vector2(width, TrayHeight), new Vector2(0, TrayHeight), new Vector2(0.5f, 1));
        go.AddComponent<Image>().Color = TrayColor;
        var panel = go.AddComponent<MobileButtonsPanel>();
        panel.OpenY = 0;
        panel.CloseY = TrayHeight;
        panel.OpenButton = Tab(go.Transform, "OpenButton", "MORE  v");
        panel.CloseButton = Tab(go.Transform, "CloseButton", "CLOSE  ^");
        return panel;
    }

    /// <summary>
    /// The tab hangs below the tray left of the centre, between the level's title and its timer or race place;
    /// the sound and pause buttons keep the right.
    /// </summary>
    public static readonly Vector2 TabOffset = new(-210, 0), TabSize = new(140, 52);

    private static Button Tab(Transform tray, string name, string label) =>
        Widget<Button>(tray, name, label, 20, new Vector2(0.5f, 0), TabSize, TabOffset, TrayColor, new Vector2(0.5f, 1));

    private static Button Slot(Transform tray, int index, string name, string label)
    {
        var offset = new Vector2(SlotGap + index * (SlotSize + SlotGap), -(TrayHeight - SlotSize) / 2);
        return Widget<Button>(tray, name, label, 17, new Vector2(0, 1), new Vector2(SlotSize, SlotSize), offset, ButtonColor, new Vector2(0, 1));
    }

    private static CustomButton Held(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset, Color color) =>
        Widget<CustomButton>(parent, name, label, 26, anchor, size, offset, color, anchor);

    private static T Widget<T>(Transform parent, string name, string label, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset, Color color, Vector2 pivot)
        where T : Button, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<UIRect>().Place(anchor, size, offset, pivot);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 14;
        var button = go.AddComponent<T>();
        var text = Label(go.Transform, "Label", label, fontSize, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        text.Bold = true;
        return button;
    }

    private static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<UIRect>().Place(anchor, size, offset);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.RaycastTarget = false;
        return text;
    }

    private static PlayerController Rig(string name, bool dashboardInCorner)
    {
        var root = new GameObject(name);
        var rig = root.AddComponent<PlayerController>();
        rig.InitializeObjects.Add(root.AddComponent<UserInput>());
        rig.InitializeObjects.Add(CameraRigContent.Build(root.Transform));
        rig.InitializeObjects.Add(DashboardContent.Build(root.Transform, dashboardInCorner));
        return rig;
    }
}

/*
 * Builds the player's dashboard as a fresh tree of UI objects and wires it to a CarStateUI
 * component. Build creates the canvas and that component, sets the colours, and passes the
 * component with one shared panel to a builder for each instrument. Each builder lays out its own
 * group and stores in the component the images, texts, pivots and end values it is to drive. The
 * pieces come from small helpers stacked on Element, which makes a placed object. Creation order
 * matters within a group, because later pieces cover earlier ones.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Hud;

namespace CrumpleZone.Game.Content.Rigs;

/// <summary>
/// The dashboard canvas of the player rig, at the bottom centre between the touch controls: the car schematic,
/// speed and unit, the needle tachometer (rpm bands on its rim, a fill ring, the gear in a ring at its hub), and
/// the turbo dial and boost bar that the dashboard shows only for engines that have them.
/// </summary>
public static class DashboardContent
{
    public const string ObjectName = "Dashboard";

    // The rim bands are drawn for the stock engine (limit 7000, cut-off 6800 rpm), as the dashboard tints by.
    private const float StockMaxRpm = 7000, StockCutOffRpm = 6800;
    /// <summary>
    /// Share of a full turn that the rpm scale covers: 0.75 × 360 = 270°. The bands, the fill ring
    /// and the needle's end angle all derive from it, so they stay aligned when it changes.
    /// </summary>
    private const float Sweep = 0.75f;

    /// <summary>
    /// Translucent, so pieces that must hide what lies under them use this colour with its alpha
    /// raised to 1.
    /// </summary>
    private static readonly Color Dial = new(0.07f, 0.08f, 0.1f, 0.82f);
    private static readonly Color Low = new(0.9f, 0.94f, 1f);
    private static readonly Color Medium = new(1f, 0.74f, 0.2f);
    private static readonly Color High = new(1f, 0.26f, 0.2f);

    /// <param name="inCorner">Bottom right, clear of the car in the chase view; the phone layout keeps it centred between the touch controls.</param>
    public static CarStateUI Build(Transform rigRoot, bool inCorner = false)
    {
        // Assembled apart and attached last: in a running scene the dashboard wakes as soon as it joins.
        var canvasObject = new GameObject(ObjectName);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UIRect>();
        // Added before the instruments are built, because each builder writes its references into
        // this component.
        var ui = canvasObject.AddComponent<CarStateUI>();
        ui.UpdateSpeedTime = 0.1f;
        ui.LowRpmColor = Low;
        ui.MediumRpmColor = Medium;
        ui.HighRpmColor = High;
        ui.FullHPPartColor = new Color(0.36f, 0.86f, 0.46f);
        ui.HightHPPartColor = new Color(0.96f, 0.84f, 0.26f);
        ui.LowHPPartColor = new Color(0.95f, 0.33f, 0.2f);
        ui.DeadPartColor = new Color(0.3f, 0.3f, 0.32f, 0.9f);

        // The pivot equals the anchor in both layouts, so the offset is a plain margin: 12 units
        // from the right and bottom edges in the corner, or 12 above the bottom edge when centred.
        var panel = (inCorner
            ? Element(canvasObject.Transform, "Panel", new Vector2(1, 0), new Vector2(620, 230), new Vector2(-12, 12), new Vector2(1, 0))
            : Element(canvasObject.Transform, "Panel", new Vector2(0.5f, 0), new Vector2(620, 230), new Vector2(0, 12), new Vector2(0.5f, 0))).Transform;
        BuildTachometer(ui, panel);
        BuildSpeed(ui, panel);
        BuildSchematic(ui, panel);
        BuildTurbo(ui, panel);
        BuildBoost(ui, panel);
        canvasObject.Transform.SetParent(rigRoot, false);
        return ui;
    }

    private static void BuildTachometer(CarStateUI ui, Transform panel)
    {
        var tacho = Element(panel, "Tachometer", new Vector2(0.5f, 0.5f), new Vector2(220, 220), Vector2.Zero).Transform;
        Disc(tacho, "Dial", 220, Dial);
        // The three bands are full pies from the same start, stacked longest first, so each
        // shorter one leaves only the end of the one beneath in view. Reversing the order would
        // leave just the high colour.
        Arc(tacho, "BandHigh", 204, High, Sweep);
        // 0.75 × 6500 / 7000 ≈ 0.696 of a turn, so the high colour shows from 6500 to 7000 rpm.
        Arc(tacho, "BandMedium", 204, Medium, Sweep * (StockCutOffRpm - 300) / StockMaxRpm);
        // 0.75 × 5300 / 7000 ≈ 0.568 of a turn, which leaves the medium colour visible from 5300
        // to 6500 rpm.
        Arc(tacho, "BandLow", 204, new Color(0.55f, 0.6f, 0.66f), Sweep * (StockCutOffRpm - 1500) / StockMaxRpm);
        // Covers the middle of the pies and leaves a rim (204 − 192) / 2 = 6 units wide. It must
        // be opaque, or the bands would shine through.
        Disc(tacho, "BandMask", 192, Dial with { A = 1 });
        ui.FillTachometrImage = Arc(tacho, "Fill", 184, new Color(0.35f, 0.7f, 1f, 0.85f), 0);
        // Turns the fill pie into a ring (184 − 156) / 2 = 14 units wide.
        Disc(tacho, "FillMask", 156, Dial with { A = 1 });
        ui.ZeroRpmFill = 0;
        ui.MaxRpmFill = Sweep;

        // The needle points up unturned; 0 rpm is at nine o'clock and the limit at six, as the fill runs.
        var pivot = Element(tacho, "NeedlePivot", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Transform;
        ui.ArrowRotateTransform = pivot;
        // With its pivot a tenth of the way up, the 96-unit needle reaches 86.4 units out and 9.6
        // behind the hub, so its tip lies over the fill ring.
        ui.ArrowImage = Img(Element(pivot, "Needle", new Vector2(0.5f, 0.5f), new Vector2(5, 96), Vector2.Zero, new Vector2(0.5f, 0.1f)), Low);
        ui.ZeroRpmArrowAngle = 90;
        // 90 − 270 = −180, a clockwise swing of the same 270° that the fill covers.
        ui.MaxRpmArrowAnle = 90 - 360 * Sweep;

        // Created after the needle to cover its inner end. The opaque hub on top leaves a ring 5
        // units wide.
        ui.GearCircleImage = Disc(tacho, "GearRing", 66, Low);
        Disc(tacho, "GearHub", 56, Dial with { A = 1 });
        ui.CurrentGearText = Label(tacho, "Gear", CarStateUI.NeutralGear, 36, new Vector2(0.5f, 0.5f), new Vector2(56, 56), Vector2.Zero, Low);
        ui.CurrentGearText.Bold = true;
        Label(tacho, "RpmCaption", "rpm ×1000", 13, new Vector2(0.5f, 0.5f), new Vector2(100, 18), new Vector2(-44, -58), Low with { A = 0.6f });
    }

    private static void BuildSpeed(CarStateUI ui, Transform panel)
    {
        var box = Element(panel, "Speed", new Vector2(0.5f, 0.5f), new Vector2(130, 90), new Vector2(-190, -50)).Transform;
        Img(Element(box, "Back", new Vector2(0.5f, 0.5f), new Vector2(130, 90), Vector2.Zero), Dial).CornerRadius = 12;
        ui.CurrentSpeedText = Label(box, "Value", "0", 50, new Vector2(0.5f, 0.5f), new Vector2(126, 56), new Vector2(0, 10), Color.White);
        ui.CurrentSpeedText.Bold = true;
        ui.MeasurementUnits = Label(box, "Units", "kmh", 18, new Vector2(0.5f, 0.5f), new Vector2(126, 22), new Vector2(0, -30), Low with { A = 0.75f });
    }

    private static void BuildSchematic(CarStateUI ui, Transform panel)
    {
        var box = Element(panel, "CarSchematic", new Vector2(0.5f, 0.5f), new Vector2(130, 120), new Vector2(-190, 60)).Transform;
        Img(Element(box, "Back", new Vector2(0.5f, 0.5f), new Vector2(130, 120), Vector2.Zero), Dial).CornerRadius = 12;
        // The car's outline, 40 wide like the wheel distance set below; the engine mark sits
        // inside its upper half.
        Img(Element(box, "Body", new Vector2(0.5f, 0.5f), new Vector2(40, 84), Vector2.Zero), new Color(0.6f, 0.65f, 0.72f, 0.55f)).CornerRadius = 10;
        ui.MaxLocalDistanceBetweenWheels = 40;
        ui.WheelImageRef = Img(Element(box, "Wheel", new Vector2(0.5f, 0.5f), new Vector2(10, 18), Vector2.Zero), Color.White);
        ui.WheelImageRef.CornerRadius = 3;
        ui.EngineImage = Img(Element(box, "Engine", new Vector2(0.5f, 0.5f), new Vector2(22, 16), new Vector2(0, 24)), Color.White);
        ui.EngineImage.CornerRadius = 3;
    }

    private static void BuildTurbo(CarStateUI ui, Transform panel)
    {
        var turbo = Element(panel, "Turbo", new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(180, 50));
        // The dial, needle, hub and caption all hang under this object, so switching it shows or
        // hides them together.
        ui.TurboStateGO = turbo;
        Disc(turbo.Transform, "Dial", 110, Dial);
        var pivot = Element(turbo.Transform, "NeedlePivot", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Transform;
        ui.TurboArrowTransform = pivot;
        Img(Element(pivot, "Needle", new Vector2(0.5f, 0.5f), new Vector2(4, 46), Vector2.Zero, new Vector2(0.5f, 0.1f)), Medium);
        ui.ZeroTurboAngle = 90;
        // From 90 to −90 the needle makes a half turn over the top, from nine o'clock to three.
        ui.MaxTurboAngle = -90;
        Disc(turbo.Transform, "Hub", 14, Medium);
        Label(turbo.Transform, "Caption", "TURBO", 14, new Vector2(0.5f, 0.5f), new Vector2(100, 18), new Vector2(0, -28), Low with { A = 0.75f });
    }

    private static void BuildBoost(CarStateUI ui, Transform panel)
    {
        var boost = Element(panel, "Boost", new Vector2(0.5f, 0.5f), new Vector2(130, 46), new Vector2(185, -65));
        ui.BoostStateGO = boost;
        Img(Element(boost.Transform, "Back", new Vector2(0.5f, 0.5f), new Vector2(130, 46), Vector2.Zero), Dial).CornerRadius = 8;
        Img(Element(boost.Transform, "Track", new Vector2(0.5f, 0.5f), new Vector2(112, 12), new Vector2(0, -8)), new Color(1, 1, 1, 0.15f));
        // Same size and offset as the track, so the faint track shows wherever the fill does not
        // reach.
        var fill = Img(Element(boost.Transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(112, 12), new Vector2(0, -8)), new Color(0.3f, 0.85f, 1f));
        fill.FillMethod = ImageFillMethod.Horizontal;
        ui.BoostFillImage = fill;
        ui.ZeroBoostFillAmount = 0;
        ui.MaxBoostFillAmount = 1;
        Label(boost.Transform, "Caption", "BOOST", 14, new Vector2(0.5f, 0.5f), new Vector2(100, 18), new Vector2(0, 10), Low with { A = 0.75f });
    }

    private static Image Disc(Transform parent, string name, float size, Color colour)
    {
        var image = Img(Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero), colour);
        // A corner radius of half the side rounds the square into a circle.
        image.CornerRadius = size / 2;
        return image;
    }

    /// <summary>A pie from nine o'clock, clockwise, filled to <paramref name="amount"/> of the full turn.</summary>
    private static Image Arc(Transform parent, string name, float size, Color colour, float amount)
    {
        var image = Img(Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero), colour);
        image.FillMethod = ImageFillMethod.Radial360;
        image.CornerRadius = size / 2;
        image.FillOrigin = 3;
        image.FillClockwise = true;
        image.FillAmount = amount;
        return image;
    }

    private static Image Img(GameObject go, Color colour)
    {
        var image = go.AddComponent<Image>();
        image.Color = colour;
        // Takes no pointer hits, so the dashboard does not catch touches.
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 box, Vector2 offset, Color colour)
    {
        var text = Element(parent, name, anchor, box, offset).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    private static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Without a given pivot the element is placed by its centre.
        go.AddComponent<UIRect>().Place(anchor, size, offset, pivot ?? new Vector2(0.5f, 0.5f));
        return go;
    }
}

/*
 * Sets up the menu's garage as plain scene objects and leaves its running to CarSelection.
 * AddSaveManager makes the saved state if none survives; AddGarage puts up the stand, builds one
 * display car per entry of Cars under the garage root and wires the panel's buttons to
 * CarSelection. Prices, Cars and the unlock flags run in parallel by index, so a new car needs an
 * entry in all three. The name label reads the root's direct children, so nothing but cars belongs
 * there.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Game;
using static CrumpleZone.Game.Content.MainMenuUi;

namespace CrumpleZone.Game.Content;

/// <summary>The garage of the main menu: the three cars on a turntable stand and the panel that steps, buys and paints.</summary>
public static class MainMenuGarage
{
    public static readonly int[] Prices = [0, 5000, 15000];
    public static readonly Vector3 StandPosition = new(0, 0, 0);
    /// <summary>
    /// Local to the garage root: a car starts here, and CarAnimation is given the place to end at.
    /// </summary>
    private static readonly Vector3 SlideFrom = new(-9, 0, 0);

    /// <summary>
    /// Name becomes the scene object's name and so the text on the panel; Body is the full width,
    /// height and length, from which the cabin and wheel places are scaled.
    /// </summary>
    private static readonly (string Name, Vector3 Body, Color Paint)[] Cars =
    [
        (CarTemplates.HatchbackName, new Vector3(1.7f, 0.7f, 3.9f), Color.FromBytes(214, 58, 44)),
        (CarTemplates.CoupeName, new Vector3(1.85f, 0.6f, 4.4f), Color.FromBytes(240, 196, 40)),
        (CarTemplates.MuscleName, new Vector3(1.95f, 0.75f, 4.8f), Color.FromBytes(40, 90, 200)),
    ];

    private static readonly Color[] Colours =
    [
        Color.FromBytes(214, 58, 44), Color.FromBytes(240, 196, 40), Color.FromBytes(40, 90, 200),
        Color.FromBytes(30, 30, 34), Color.FromBytes(236, 236, 240), Color.FromBytes(60, 160, 80),
    ];

    /// <summary>The save manager, unless one already survives from an earlier scene; the first run owns only the hatchback.</summary>
    public static void AddSaveManager(Scene scene)
    {
        // Coming back to the menu must not reset progress: without this return a second manager
        // would be made with no money and one car.
        if (SaveManager.instance != null) return;
        var manager = scene.CreateObject("SaveManager").AddComponent<SaveManager>();
        manager.carsUnlocked = [true, false, false];
        manager.currentCar = 0;
        manager.money = 0;
    }

    /// <summary>
    /// The panel's parts hang from its top edge, so negative y offsets go down. The play action
    /// goes straight to the Drive button, while the other buttons call the CarSelection that is
    /// returned.
    /// </summary>
    public static CarSelection AddGarage(Scene scene, GameObject panel, Action play)
    {
        var stand = scene.CreateObject("Stand");
        stand.Transform.Position = StandPosition + new Vector3(0, 0.05f, 0);
        Solid(scene, stand, "Turntable", MeshShapes.Cylinder(3.4f, 0.1f, 48), new Material("Stand", Color.FromBytes(70, 74, 82)) { Shininess = 40f }, Vector3.Zero);

        var root = scene.CreateObject("Garage");
        root.Transform.Position = StandPosition;
        var garage = root.AddComponent<CarSelection>();
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        garage.purchase = ClipSynth.Click();
        // Spread into a new array, like the colours below, so a change made through the garage
        // can't reach the static table.
        garage.carPrices = [.. Prices];
        garage.ColorsBodyCar = [.. Colours];
        var paints = new Material[Cars.Length];
        // The cars are created under root in table order, so paints[i] is the body material of the
        // i-th car.
        for (int i = 0; i < Cars.Length; i++) paints[i] = DisplayCar(scene, root, Cars[i].Name, Cars[i].Body, Cars[i].Paint);
        garage.MaterialCar = paints;

        Label(scene, panel, "Heading", "Garage", new Vector2(0.5f, 1), new Vector2(560, 60), new Vector2(0, -10), 36f, bold: true);
        garage.previousButton = Button(scene, panel, "<", new Vector2(0, 1), new Vector2(80, 64), new Vector2(24, -90), () => garage.ChangeCar(-1));
        garage.nextButton = Button(scene, panel, ">", new Vector2(1, 1), new Vector2(80, 64), new Vector2(-24, -90), () => garage.ChangeCar(1));
        var name = Label(scene, panel, "Car name", "", new Vector2(0.5f, 1), new Vector2(360, 64), new Vector2(0, -90), 30f, bold: true);
        // Sits on root because it looks for the shown car among the children of its own Transform.
        root.AddComponent<GarageCarName>().Label = name;
        garage.priceText = Label(scene, panel, "Price", "", new Vector2(0.5f, 1), new Vector2(360, 50), new Vector2(0, -170), 30f);
        // Buy and Drive get the same anchor, size and offset, so they cover each other unless one
        // is hidden.
        garage.buy = Button(scene, panel, "Buy", new Vector2(0.5f, 1), new Vector2(260, 64), new Vector2(0, -240), garage.BuyCar, Color.FromBytes(60, 150, 80));
        garage.play = Button(scene, panel, "Drive", new Vector2(0.5f, 1), new Vector2(260, 64), new Vector2(0, -240), play, Color.FromBytes(60, 150, 80));
        Label(scene, panel, "Paint", "Paint", new Vector2(0.5f, 1), new Vector2(360, 40), new Vector2(0, -340), 26f);
        for (int i = 0; i < Colours.Length; i++)
        {
            // A copy per pass: the lambda captures the variable, not its value, and with i itself
            // each button would ask for colour 6 once the loop has ended.
            int colour = i;
            // Centres the row: six colours run from (0 - 2.5) * 80 = -200 to 200, and buttons 64
            // wide leave gaps of 16.
            Button(scene, panel, " ", new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2((i - (Colours.Length - 1) / 2f) * 80, -400),
                () => garage.ChangeColor(colour), Colours[i]);
        }
        return garage;
    }

    /// <summary>A box-bodied display car (no physics) whose body paint is the returned material; it slides in from the side.</summary>
    private static Material DisplayCar(Scene scene, GameObject garage, string name, Vector3 body, Color colour)
    {
        var car = scene.CreateObject(name, garage.Transform);
        car.Transform.LocalPosition = SlideFrom;
        car.AddComponent<CarAnimation>().finalPosition = StandPosition + new Vector3(0, 0.15f, 0);
        // New for each car and used on the body alone, so repainting one leaves the other cars,
        // the glass and the tyres as they were.
        var paint = new Material(name + " paint", colour) { Shininess = 48f };
        var glass = new Material("Glass", Color.FromBytes(40, 52, 68)) { Shininess = 96f };
        var tyre = new Material("Tyre", Color.FromBytes(30, 30, 32)) { Shininess = 8f };
        const float wheel = 0.34f;
        // The wheel radius is also the ride height: the hatchback's body starts at 0.34, has its
        // centre at 0.34 + 0.35 = 0.69 and ends at 1.04, where the cabin begins.
        Solid(scene, car, "Body", MeshShapes.Box(body), paint, new Vector3(0, wheel + body.Y * 0.5f, 0));
        var cabin = new Vector3(body.X * 0.85f, body.Y * 0.8f, body.Z * 0.45f);
        Solid(scene, car, "Cabin", MeshShapes.Box(cabin), glass, new Vector3(0, wheel + body.Y + cabin.Y * 0.5f, -body.Z * 0.08f));
        // One mesh serves the four wheels. The cylinder stands along y, so each wheel is turned 90
        // degrees about z to lay its axle across the car.
        Mesh drum = MeshShapes.Cylinder(wheel, 0.3f, 24);
        foreach (float x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            foreach (float z in (ReadOnlySpan<float>)[-0.32f, 0.32f])
                Solid(scene, car, "Wheel", drum, tyre, new Vector3(x * body.X, wheel, z * body.Z), Rotations.FromEuler(0, 0, 90f));
        return paint;
    }

    private static void Solid(Scene scene, GameObject parent, string name, Mesh mesh, Material material, Vector3 local, Quaternion? rotation = null)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
    }

    /// <summary>Names the car on the stand: the name of the garage's one shown child.</summary>
    private sealed class GarageCarName : Component
    {
        public Text? Label;

        /// <summary>
        /// Checks every frame instead of being told of a change. With several active children the
        /// last one wins; with none the old text stays.
        /// </summary>
        protected override void LateUpdate()
        {
            base.LateUpdate();
            if (Label == null) return;
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).GameObject.ActiveSelf) Label.Value = Transform.GetChild(i).GameObject.Name;
        }
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;
using static CrumpleZone.Game.Content.Ui.UiKit;

namespace CrumpleZone.Game.Content.MainMenu;

/// <summary>The garage of the main menu: the three cars on a turntable stand and the panel that steps, buys and paints.</summary>
public static class MainMenuGarage
{
    public static readonly Vector3 StandPosition = new(0, 0, 0);
    private static readonly Vector3 SlideFrom = new(-9, 0, 0);

    /// <summary>Paint choices after the cars' own colours.</summary>
    private static readonly Color[] ExtraColours = [Color.FromBytes(30, 30, 34), Color.FromBytes(236, 236, 240), Color.FromBytes(60, 160, 80)];

    /// <summary>The save manager, unless one already survives from an earlier scene; a new player owns the catalog's starting cars.</summary>
    public static void AddSaveManager(Scene scene, CarCatalog cars)
    {
        if (SaveManager.instance != null) return;
        var manager = scene.CreateObject("SaveManager").AddComponent<SaveManager>();
        manager.carsUnlocked = cars.OwnedAtStart();
        manager.currentCar = 0;
        manager.money = 0;
    }

    public static CarSelection AddGarage(Scene scene, CarCatalog catalog, GameObject panel, Action play)
    {
        // One row across the panel: at most seven swatches.
        Color[] colours = catalog.Entries.Select(e => e.Paint).Concat(ExtraColours).Distinct().Take(7).ToArray();
        var stand = scene.CreateObject("Stand");
        stand.Transform.Position = StandPosition + new Vector3(0, 0.05f, 0);
        Solid(scene, stand, "Turntable", MeshShapes.Cylinder(3.4f, 0.1f, 48), Material.Ground("Stand", SurfaceKind.Metal, 2f), Vector3.Zero);

        var root = scene.CreateObject("Garage");
        root.Transform.Position = StandPosition;
        var garage = root.AddComponent<CarSelection>();
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        garage.purchase = SoundRecipes.Click();
        garage.carPrices = catalog.Prices();
        garage.ColorsBodyCar = colours;
        var cars = catalog.BuildAll();
        var paints = new Material[cars.Length];
        for (int i = 0; i < cars.Length; i++) paints[i] = DisplayCar(scene, root, cars[i]);
        garage.MaterialCar = paints;

        Label(scene, panel, "Heading", "Garage", new Vector2(0.5f, 1), new Vector2(560, 60), new Vector2(0, -10), 36f, bold: true);
        garage.previousButton = Button(scene, panel, "<", new Vector2(0, 1), new Vector2(80, 64), new Vector2(24, -90), () => garage.ChangeCar(-1));
        garage.nextButton = Button(scene, panel, ">", new Vector2(1, 1), new Vector2(80, 64), new Vector2(-24, -90), () => garage.ChangeCar(1));
        var name = Label(scene, panel, "Car name", "", new Vector2(0.5f, 1), new Vector2(360, 64), new Vector2(0, -90), 30f, bold: true);
        root.AddComponent<GarageCarName>().Label = name;
        garage.priceText = Label(scene, panel, "Price", "", new Vector2(0.5f, 1), new Vector2(360, 50), new Vector2(0, -170), 30f);
        garage.buy = Button(scene, panel, "Buy", new Vector2(0.5f, 1), new Vector2(260, 64), new Vector2(0, -240), garage.BuyCar, Color.FromBytes(60, 150, 80));
        garage.play = Button(scene, panel, "Drive", new Vector2(0.5f, 1), new Vector2(260, 64), new Vector2(0, -240), play, Color.FromBytes(60, 150, 80));
        Label(scene, panel, "Paint", "Paint", new Vector2(0.5f, 1), new Vector2(360, 40), new Vector2(0, -340), 26f);
        for (int i = 0; i < colours.Length; i++)
        {
            int colour = i;
            Button(scene, panel, " ", new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2((i - (colours.Length - 1) / 2f) * 80, -400),
                () => garage.ChangeColor(colour), colours[i]);
        }
        return garage;
    }

    /// <summary>
    /// The car's own meshes and materials on the stand, without its physics or driving parts; its body paint,
    /// a material of its own, is returned for the paint buttons. It slides in from the side.
    /// </summary>
    private static Material DisplayCar(Scene scene, GameObject garage, CarController template)
    {
        var car = scene.CreateObject(template.VehicleName, garage.Transform);
        car.Transform.LocalPosition = SlideFrom;
        car.AddComponent<CarAnimation>().finalPosition = StandPosition + new Vector3(0, 0.15f, 0);
        Material? paint = null;
        var root = template.Transform;
        var unturned = Quaternion.Inverse(root.Rotation);
        foreach (var part in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = part.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null || part.SharedMaterials.Length == 0) continue;
            var material = part.SharedMaterials[0];
            // The paint is the material the body wears; each stand car gets its own so recolouring stays local.
            if (paint is null && ReferenceEquals(part.Transform, template.Transform.Find("Body") ?? part.Transform))
            {
                material = paint = material.Clone();
                paint.Name = template.VehicleName + " paint";
            }
            var go = scene.CreateObject(part.GameObject.Name, car.Transform);
            go.Transform.LocalPosition = root.InverseTransformPoint(part.Transform.Position);
            go.Transform.LocalRotation = unturned * part.Transform.Rotation;
            go.Transform.LocalScale = part.Transform.LossyScale;
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterials = [material];
        }
        return paint ?? Material.Paint(template.VehicleName + " paint", Color.White);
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

        protected override void LateUpdate()
        {
            base.LateUpdate();
            if (Label == null) return;
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).GameObject.ActiveSelf) Label.Value = Transform.GetChild(i).GameObject.Name;
        }
    }
}

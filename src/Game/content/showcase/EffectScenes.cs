using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Showcase;

/// <summary>
/// One small scene per car effect, at build indices from <see cref="FirstIndex"/>, each with a fixed camera on
/// the effect: slides on every surface, a wall hit, the engine's smoke stages and the lamps at night. Cars are
/// scripted by <see cref="EffectShowDriver"/>; the hit freezes the clock just after impact so its sparks hold still.
/// </summary>
public static class EffectScenes
{
    public const int FirstIndex = 60;
    public const int Skids = FirstIndex, WallHit = FirstIndex + 1, EngineSmoke = FirstIndex + 2, Lamps = FirstIndex + 3;

    /// <summary>Four cars side by side, one each on asphalt, grass, sand and dirt, pulling the handbrake at 60 km/h.</summary>
    public static void BuildSkids(SceneSetup setup)
    {
        var scene = setup.Scene;
        var cars = setup.Content.Cars;
        var grounds = Begin(scene, new Vector3(7, 5, -3), new Vector3(5, 0, 22));
        GroundConfig[] strips = [grounds.Asphalt, grounds.Grass, grounds.Sand, grounds.Dirt];
        Color[] colours = [Color.FromBytes(104, 106, 112), Color.FromBytes(88, 128, 78), Color.FromBytes(212, 190, 140), Color.FromBytes(122, 96, 70)];
        Strip(scene, "Field", new Vector3(15, -0.02f, 40), new Vector2(300, 300), grounds.Grass, Color.FromBytes(80, 116, 72));
        CarController[] templates = [cars.Build(CarCatalog.Hatchback), cars.Build(CarCatalog.SportsCoupe), cars.Build(CarCatalog.MuscleCar)];
        for (int i = 0; i < strips.Length; i++)
        {
            Strip(scene, $"{strips[i].Caption} strip", new Vector3(i * 10, 0, 40), new Vector2(10, 120), strips[i], colours[i]);
            var car = Car(scene, templates[i % templates.Length], new Vector3(i * 10 - 2, 0.1f, 0), speed: 17);
            car.GameObject.AddComponent<EffectShowDriver>().Script = EffectShowDriver.HandbrakeTurn;
        }
    }

    /// <summary>The coupé straight into a concrete wall at about 50 km/h; time stops a moment after the impact.</summary>
    public static void BuildWallHit(SceneSetup setup)
    {
        var scene = setup.Scene;
        var cars = setup.Content.Cars;
        var grounds = Begin(scene, new Vector3(6.5f, 2.2f, 12), new Vector3(0, 0.8f, 17));
        Strip(scene, "Yard", new Vector3(0, 0, 0), new Vector2(60, 100), grounds.Asphalt, Color.FromBytes(92, 94, 100));
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 18);
        wall.AddComponent<BoxCollider>().Size = new Vector3(14, 3, 1);
        Show(wall, MeshShapes.Box(new Vector3(14, 3, 1)), new Material("Concrete", Color.FromBytes(150, 148, 142)) { Shininess = 6 });
        // Far enough back that the puff of its wheels catching up with the start speed has drifted off.
        var car = Car(scene, cars.Build(CarCatalog.SportsCoupe), new Vector3(0, 0.1f, -14), speed: 15);
        car.GameObject.AddComponent<EffectShowDriver>().Script = EffectShowDriver.Coast;
        car.GameObject.AddComponent<HoldAfterHit>();
    }

    /// <summary>Three standing cars whose engines are at 70 %, 45 % and 20 %: light smoke, heavy smoke, fire.</summary>
    public static void BuildEngineSmoke(SceneSetup setup)
    {
        var scene = setup.Scene;
        var cars = setup.Content.Cars;
        var grounds = Begin(scene, new Vector3(-9, 4.5f, 12), new Vector3(0, 0.8f, 0));
        Strip(scene, "Yard", new Vector3(0, 0, 0), new Vector2(60, 60), grounds.Asphalt, Color.FromBytes(92, 94, 100));
        float[] health = [0.7f, 0.45f, 0.2f];
        CarController[] templates = [cars.Build(CarCatalog.Hatchback), cars.Build(CarCatalog.SportsCoupe), cars.Build(CarCatalog.MuscleCar)];
        for (int i = 0; i < health.Length; i++)
        {
            var car = Car(scene, templates[i], new Vector3((i - 1) * 4.5f, 0.1f, 0), speed: 0);
            car.Transform.Rotation = Rotations.FromEuler(0, 180, 0);
            var show = car.GameObject.AddComponent<EffectShowDriver>();
            show.Script = EffectShowDriver.Stand;
            show.EngineHealth = health[i];
        }
    }

    /// <summary>At night: a car facing the camera with its headlights on and the hazards blinking, another driving away and braking hard.</summary>
    public static void BuildLamps(SceneSetup setup)
    {
        var scene = setup.Scene;
        var cars = setup.Content.Cars;
        var grounds = Begin(scene, new Vector3(-3, 2.5f, 16), new Vector3(0, 0.5f, 2));
        scene.CreateObject("Night").AddComponent<NightSky>();
        Strip(scene, "Road", new Vector3(0, 0, 10), new Vector2(12, 80), grounds.Asphalt, Color.FromBytes(62, 64, 70));
        Strip(scene, "Fields", new Vector3(0, -0.02f, 10), new Vector2(120, 120), grounds.Grass, Color.FromBytes(58, 84, 52));
        var facing = Car(scene, cars.Build(CarCatalog.Hatchback), new Vector3(-2, 0.1f, 0), speed: 0);
        facing.GameObject.AddComponent<EffectShowDriver>().Script = EffectShowDriver.LightsAndHazards;
        var away = Car(scene, cars.Build(CarCatalog.MuscleCar), new Vector3(2.5f, 0.1f, 6), speed: 12);
        away.Transform.Rotation = Rotations.FromEuler(0, 180, 0);
        away.GameObject.AddComponent<EffectShowDriver>().Script = EffectShowDriver.Brake;
    }

    private static GroundConfigs Begin(Scene scene, Vector3 eye, Vector3 lookAt)
    {
        var grounds = new GroundConfigs();
        scene.CreateObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = grounds.Asphalt;
        GroundEffects.Add(scene, grounds);
        SceneParts.AddSun(scene);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 55;
        camera.AddComponent<AudioListener>();
        camera.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(lookAt - eye));
        return grounds;
    }

    private static CarController Car(Scene scene, CarController template, Vector3 at, float speed)
    {
        var car = scene.Runtime.Instantiate(template, at, Quaternion.Identity);
        if (speed > 0) car.GameObject.AddComponent<StartSpeed>().Speed = speed;
        return car;
    }

    private static void Strip(Scene scene, string name, Vector3 top, Vector2 size, GroundConfig ground, Color colour)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = top;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 1, size.Y);
        box.Center = new Vector3(0, -0.5f, 0);
        go.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
        var view = scene.CreateObject(name + " view", go.Transform);
        view.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        Show(view, MeshShapes.Box(new Vector3(size.X, 1, size.Y)), new Material(name, colour) { Shininess = 6, Checker = 0.04f });
    }

    private static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
    }
}

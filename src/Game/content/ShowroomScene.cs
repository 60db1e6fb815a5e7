/*
 * Fills a scene with a fixed still life and one moving part, the camera. Build is the entry point:
 * it lays the sun and ground, the camera, then the props, the lamp and the title, with positions
 * in metres measured from a ground at height 0. World props go through Solid, the car's pieces
 * through Part as children of the car, and the title's texts through Label. Nothing is kept after
 * Build returns; from then on only Orbit acts, working out the camera's pose from the game clock.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content;

/// <summary>
/// The title scene until the menu is built: a checkered ground, a car-like block, a ramp, crates, spheres and
/// cones under a sun, a lamp post, exhaust smoke, seen from a slowly orbiting camera, with the title on a canvas.
/// </summary>
public static class ShowroomScene
{
    public const string TitleText = "Crumple Zone";

    /// <summary>
    /// Nothing checks for existing objects, so a second call on the same scene would add a second
    /// set. Several props share a name ("Crate", "Ball", "Cone"), so a name does not identify one
    /// of them.
    /// </summary>
    public static void Build(Scene scene)
    {
        AddSunAndGround(scene);
        // No position is set here because Orbit overwrites the pose in Start and in each
        // LateUpdate.
        GameObject eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 45f;
        eye.AddComponent<Orbit>();

        // The car and the ramp share the same 8 degree yaw, which keeps them parallel; change both
        // together.
        AddCar(scene, Vector3.Zero, Rotations.FromEuler(0, 8f, 0));
        Solid(scene, "Ramp", MeshShapes.Wedge(new Vector3(4.2f, 1.7f, 7f)), new Material("Ramp", Color.FromBytes(222, 178, 70)) { Shininess = 16f },
            new Vector3(0.9f, 0f, 10f), Rotations.FromEuler(0, 8f, 0), shadow: false);

        var crate = new Material("Crate", Color.FromBytes(168, 122, 76)) { Shininess = 8f };
        // Heights follow from the 1.2 edge: a crate on the ground has its centre at 0.6, and the
        // one at 1.8 is a full edge higher, resting across the first two.
        Mesh crateMesh = MeshShapes.Box(1.2f);
        Solid(scene, "Crate", crateMesh, crate, new Vector3(2.2f, 0.6f, 20f), Rotations.FromEuler(0, 10f, 0));
        Solid(scene, "Crate", crateMesh, crate, new Vector3(3.5f, 0.6f, 20.4f), Rotations.FromEuler(0, -6f, 0));
        Solid(scene, "Crate", crateMesh, crate, new Vector3(2.8f, 1.8f, 20.2f), Rotations.FromEuler(0, 24f, 0));
        Solid(scene, "Crate", crateMesh, crate, new Vector3(0.6f, 0.6f, 20.6f), Rotations.FromEuler(0, -14f, 0));

        Solid(scene, "Ball", MeshShapes.Sphere(1.3f), new Material("Yellow", Color.FromBytes(238, 196, 48)) { Shininess = 64f },
            new Vector3(-7f, 1.3f, 3f), Quaternion.Identity);
        Solid(scene, "Ball", MeshShapes.Sphere(0.9f), new Material("Green", Color.FromBytes(86, 182, 104)) { Shininess = 64f },
            new Vector3(-5.5f, 0.9f, 15f), Quaternion.Identity);
        Solid(scene, "Ball", MeshShapes.Sphere(0.7f), new Material("Blue", Color.FromBytes(56, 126, 214)) { Shininess = 64f },
            new Vector3(7f, 0.7f, 15.5f), Quaternion.Identity);

        // Two lines of cones mark the run-up to the ramp.
        Mesh cone = MeshShapes.Cone(0.3f, 0.75f, 20);
        var orange = new Material("Cone", Color.FromBytes(244, 112, 28)) { Shininess = 32f };
        // Both lines shift 0.35 sideways for every 3.6 forward, so they slant with the car's
        // heading and stay 8.4 apart. The left one runs from (-3.4, -3) to (-1.65, 15) in x and z.
        // All twelve cones share one mesh and one material.
        for (int i = 0; i < 6; i++)
            foreach (float side in (ReadOnlySpan<float>)[-3.4f, 5f])
                Solid(scene, "Cone", cone, orange, new Vector3(side + i * 0.35f, 0f, -3f + i * 3.6f), Quaternion.Identity);

        AddLamp(scene, new Vector3(-3.5f, 0f, 9f));
        AddTitle(scene);
    }

    /// <summary>The sun and an 800 m checkered ground.</summary>
    public static void AddSunAndGround(Scene scene)
    {
        GameObject sun = scene.CreateObject("Sun");
        // Only the direction matters: the vector points mostly down and is about 1.15 long, not
        // unit length.
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(-0.45f, -1f, 0.35f));
        Light sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.95f, 0.85f);
        var ground = new Material("Ground", Color.FromBytes(104, 128, 94)) { Shininess = 4f, Checker = 0.12f };
        Solid(scene, "Ground", MeshShapes.Plane(800f, 800f, 8), ground, Vector3.Zero, Quaternion.Identity, shadow: false);
    }

    /// <summary>A car-sized block of eleven parts with lit headlamps and exhaust smoke.</summary>
    public static GameObject AddCar(Scene scene, Vector3 position, Quaternion yaw)
    {
        // The root carries position and yaw, and the pieces are placed in its local space with +Z
        // as the front, so moving the root moves the whole car.
        GameObject car = scene.CreateObject("Car");
        car.Transform.SetPositionAndRotation(position, yaw);
        var paint = new Material("Paint", Color.FromBytes(206, 52, 40)) { Shininess = 48f };
        var glass = new Material("Glass", Color.FromBytes(40, 52, 68)) { Shininess = 96f };
        var tyre = new Material("Tyre", Color.FromBytes(30, 30, 32)) { Shininess = 8f };
        Part(scene, car, "Body", MeshShapes.Box(new Vector3(2f, 0.7f, 4.3f)), paint, new Vector3(0, 0.75f, 0));
        // The body spans 0.4 to 1.1 in height and the cabin 1.1 to 1.66, so it stands exactly on
        // the body. The roof starts at 1.645 and overlaps it slightly, which leaves no gap.
        Part(scene, car, "Cabin", MeshShapes.Box(new Vector3(1.7f, 0.56f, 2.1f)), glass, new Vector3(0, 1.38f, -0.35f));
        Part(scene, car, "Roof", MeshShapes.Box(new Vector3(1.74f, 0.07f, 2.14f)), paint, new Vector3(0, 1.68f, -0.35f));
        Mesh wheel = MeshShapes.Cylinder(0.42f, 0.34f, 24);
        // The quarter turn about Z lays the cylinder's axis across the car, and a centre height
        // equal to the 0.42 radius makes the wheels touch the ground.
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float z in (ReadOnlySpan<float>)[-1.45f, 1.45f])
                Part(scene, car, "Wheel", wheel, tyre, new Vector3(x, 0.42f, z), Rotations.FromEuler(0, 0, 90f));
        var lamp = new Material("Headlamp", Color.FromBytes(250, 246, 220)) { EmissionColor = new Color(0.9f, 0.85f, 0.6f) };
        foreach (float x in (ReadOnlySpan<float>)[-0.7f, 0.7f])
            Part(scene, car, "Headlamp", MeshShapes.Box(new Vector3(0.4f, 0.16f, 0.05f)), lamp, new Vector3(x, 0.85f, 2.16f));

        GameObject exhaust = scene.CreateObject("Exhaust", car.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0.6f, 0.35f, -2.2f);
        // The half turn of yaw faces the emitter backwards, from a point just behind the body's
        // rear face at -2.15.
        exhaust.Transform.LocalRotation = Rotations.FromEuler(-20f, 180f, 0);
        ParticleSystem smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.StartSize = 0.35f;
        smoke.EndSizeFactor = 4f;
        smoke.StartLifetime = 2.5f;
        smoke.StartSpeed = 0.8f;
        // With a lifetime of 2.5, this rate keeps about 20 puffs alive at once.
        smoke.EmissionRate = 8f;
        smoke.ShapeAngle = 15f;
        // Negative gravity makes the smoke drift upwards.
        smoke.GravityModifier = -0.03f;
        smoke.StartColor = new Color(0.85f, 0.86f, 0.9f, 0.55f);
        return car;
    }

    private static void AddLamp(Scene scene, Vector3 at)
    {
        var pole = new Material("Pole", Color.FromBytes(70, 74, 80)) { Shininess = 32f };
        // The post is 4 high and centred on its position, so raising it by 2 stands its foot at
        // the given point.
        Solid(scene, "Lamp post", MeshShapes.Cylinder(0.08f, 4f, 12), pole, at + new Vector3(0, 2f, 0), Quaternion.Identity);
        var bulb = new Material("Bulb", Color.FromBytes(255, 226, 160)) { EmissionColor = new Color(1f, 0.8f, 0.5f), Unlit = true };
        MeshRenderer head = Solid(scene, "Lamp", MeshShapes.Sphere(0.22f, 12, 8), bulb, at + new Vector3(0, 4.1f, 0), Quaternion.Identity);
        // The point light sits at the centre of this sphere, which would otherwise enclose it as a
        // shadow caster.
        head.CastShadows = false;
        Light light = head.GameObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.78f, 0.45f);
        light.Intensity = 1.6f;
        // From 4.1 up, a range of 9 reaches the ground in a circle of about 8 around the post.
        light.Range = 9f;
    }

    private static void AddTitle(Scene scene)
    {
        GameObject root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<UIRect>();

        GameObject panel = scene.CreateObject("Title panel", root.Transform);
        // Anchor (0, 1) is the top left corner and y grows upwards, so the negative offset moves
        // the panel down into view.
        panel.AddComponent<UIRect>().Place(new Vector2(0, 1), new Vector2(560, 150), new Vector2(24, -24));
        Image back = panel.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.07f, 0.12f, 0.45f);
        back.CornerRadius = 14f;

        // Measured down from the panel's top, the title takes 14 to 98 and the subtitle 100 to
        // 134, inside the height of 150; a larger font needs these numbers reworked.
        Label(scene, panel, "Title", TitleText, 72f, true, new Color(1f, 0.957f, 0.894f), new Vector2(24, -14), 84f);
        Label(scene, panel, "Subtitle", "Driving and stunts. Esc quits.", 28f, false, new Color(0.886f, 0.91f, 0.94f), new Vector2(28, -100), 34f);
    }

    private static void Label(Scene scene, GameObject parent, string name, string value, float size, bool bold, Color colour, Vector2 offset, float height)
    {
        GameObject go = scene.CreateObject(name, parent.Transform);
        go.AddComponent<UIRect>().Place(new Vector2(0, 1), new Vector2(520, height), offset);
        Text text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleLeft;
        // The shadow follows the bold flag, so only the title gets one.
        text.DropShadow = bold;
        text.RaycastTarget = false;
    }

    /// <summary>
    /// Shadow casting is decided from the mesh's own height before rotation: a wheel counts as
    /// 0.34, its cylinder length, and casts, while the roof (0.07) and headlamps (0.16) do not.
    /// </summary>
    private static void Part(Scene scene, GameObject car, string name, Mesh mesh, Material material, Vector3 local, Quaternion? rotation = null)
    {
        GameObject go = scene.CreateObject(name, car.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        // Small trim would only speckle the ground under the body's own shadow.
        renderer.CastShadows = mesh.Bounds.Size.Y > 0.2f;
    }

    /// <summary>
    /// Adds only a mesh and a renderer, no collider. The renderer is returned so that a caller can
    /// adjust it further, as AddLamp does.
    /// </summary>
    private static MeshRenderer Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, bool shadow = true)
    {
        GameObject go = scene.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        renderer.CastShadows = shadow;
        return renderer;
    }

    /// <summary>Circles the scene's middle at a slow, steady pace on the game clock.</summary>
    private sealed class Orbit : Component
    {
        public Vector3 Centre = new(0.5f, 1f, 6f);
        /// <summary>
        /// Height is added to Centre, so the eye rides at 4.6. Speed and StartAngle are in radians:
        /// a full circle takes 2π / 0.12, about 52 seconds.
        /// </summary>
        public float Radius = 16f, Height = 3.6f, Speed = 0.12f, StartAngle = 1.7f;

        /// <summary>
        /// The pose comes from the absolute time rather than from added steps, so the pace does not
        /// depend on the frame rate and no error builds up.
        /// </summary>
        protected override void LateUpdate()
        {
            base.LateUpdate();
            Place(Clock.Time);
        }

        /// <summary>
        /// Gives the camera its pose at StartAngle, roughly (16.4, 4.6, 3.9), before the first
        /// LateUpdate.
        /// </summary>
        protected override void Start()
        {
            base.Start();
            Place(0f);
        }

        private void Place(float time)
        {
            float angle = StartAngle + time * Speed;
            var eye = Centre + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
            // Radius must stay above zero, or the view would point straight down and leave the
            // heading undefined.
            Transform.SetPositionAndRotation(eye, Rotations.LookRotation(Centre - eye));
        }
    }
}

/*
 * Draws a fixed showcase scene of primitive shapes, seen from a camera that circles it. The
 * constructor uploads one mesh per shape, lists the props once and sets the sun, ambient and fog,
 * none of which change later. Update only advances a clock, and Draw works out the camera from
 * that clock. Draw then paints backdrop, ground, shadows, props and title in an order that
 * matters, because the shadows ignore depth. One shader serves all the models, so per-object
 * values must be set just before each draw call.
 */
using System.Numerics;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// What the window shows until the game's own scenes draw themselves: a checkered ground, a
/// car-like block, a ramp, spheres, cones and crates under a sun, seen from an orbiting camera,
/// with the title on top. Everything is placed in game space and converted by <see cref="RaylibSpace"/>.
/// </summary>
public sealed class PlaceholderScene : IDisposable
{
    private enum Shape { Box, Sphere, Cylinder, Cone, Wedge }

    /// <summary>
    /// Size scales a unit mesh, so its meaning depends on the shape. A box is centred with full
    /// extents: a 1.2 crate at height 0.6 rests on the ground. A sphere is centred with Size as
    /// radius, while cylinders and cones stand on Position with X as radius and Y as height.
    /// </summary>
    private readonly record struct Prop(Shape Shape, Vector3 Position, Vector3 Size, Quaternion Rotation,
        Color Colour, float Shininess = 24f, bool CastsShadow = false);

    private static readonly Color SkyTop = new(62, 118, 196, 255);
    private static readonly Color Horizon = new(196, 218, 236, 255);
    private static readonly Color GroundColour = new(104, 128, 94, 255);
    /// <summary>
    /// The direction the light travels. Y must stay negative, because DrawShadows divides by -Y.
    /// </summary>
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
    private static readonly Vector3 OrbitCentre = new(0.5f, 1f, 6f);

    private const float OrbitRadius = 16f;
    private const float OrbitHeight = 3.6f;
    /// <summary>
    /// Radians per second, so a full circle takes 2π / 0.12, about 52 seconds.
    /// </summary>
    private const float OrbitSpeed = 0.12f;
    private const float OrbitStart = 1.7f;
    /// <summary>
    /// The shader squares distance times density: at the orbit distance of 16 the fog is about 2%,
    /// at 118 about 63%, and at 400, half the ground's width, it is practically full. This hides
    /// the edge of the ground plane.
    /// </summary>
    private const float FogDensity = 0.0085f;

    private readonly LitShader shader;
    private readonly GameFont titleFont;
    private readonly GameFont subtitleFont;
    private readonly Model ground;
    private readonly Dictionary<Shape, Model> shapes = new();
    private readonly Prop[] props;
    private float time;
    private bool disposed;

    /// <summary>Needs an open window.</summary>
    public PlaceholderScene()
    {
        // Must come before the LitModel calls, which put this shader into each model's material.
        shader = LitShader.Load();
        titleFont = GameFont.Load(GameFont.AssetPath("DejaVuSans-Bold.ttf"), 72);
        subtitleFont = GameFont.Load(GameFont.AssetPath("DejaVuSans.ttf"), 28);

        ground = LitModel(Raylib.GenMeshPlane(800f, 800f, 8, 8));
        shapes[Shape.Box] = LitModel(Raylib.GenMeshCube(1f, 1f, 1f));
        shapes[Shape.Sphere] = LitModel(Raylib.GenMeshSphere(1f, 24, 36));
        shapes[Shape.Cylinder] = LitModel(Raylib.GenMeshCylinder(1f, 1f, 28));
        shapes[Shape.Cone] = LitModel(Raylib.GenMeshCone(1f, 1f, 24));
        shapes[Shape.Wedge] = LitModel(WedgeMesh.Create());
        props = BuildProps();

        shader.SetSun(SunDirection, new Vector3(1.0f, 0.95f, 0.85f));
        shader.SetAmbient(new Vector3(0.36f, 0.42f, 0.52f), new Vector3(0.22f, 0.2f, 0.18f));
        // The fog takes the backdrop's horizon colour, so distant ground melts into it.
        shader.SetFog(ToVector(Horizon), FogDensity);
    }

    public void Update(float deltaSeconds) => time += deltaSeconds;

    public void Draw()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();

        Raylib.ClearBackground(Horizon);
        // The gradient ends in the clear colour, so no seam shows where it stops. Multiplying
        // before dividing keeps the integer result: 720 gives 432, whereas 6 / 10 alone would be
        // 0.
        Raylib.DrawRectangleGradientV(0, 0, width, height * 6 / 10, SkyTop, Horizon);

        float angle = OrbitStart + time * OrbitSpeed;
        // At time 0 the angle is 1.7, which puts the eye near (16.4, 4.6, 3.9) in game space.
        Vector3 eye = OrbitCentre + new Vector3(MathF.Sin(angle) * OrbitRadius, OrbitHeight, MathF.Cos(angle) * OrbitRadius);
        var camera = new Camera3D(RaylibSpace.ToRaylib(eye), RaylibSpace.ToRaylib(OrbitCentre), Vector3.UnitY, 45f,
            CameraProjection.Perspective);
        // Takes the game-space eye, since SetView converts it itself; the camera above needs
        // converted points.
        shader.SetView(eye);

        Raylib.BeginMode3D(camera);
        shader.SetChecker(0.12f);
        shader.SetShininess(4f);
        Raylib.DrawModel(ground, Vector3.Zero, 1f, GroundColour);
        // Shader values persist between draws, so the ground's checker is cleared before the
        // props.
        shader.SetChecker(0f);
        // Has to sit between ground and props: drawn without a depth test, the shadows would
        // otherwise cover the props.
        DrawShadows();
        foreach (Prop prop in props)
            DrawProp(prop);
        Raylib.EndMode3D();

        DrawTitle(width);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        // Set before anything is freed, so a second call cannot release the same GPU resources
        // twice.
        disposed = true;
        // UnloadModel frees meshes and material maps but leaves shaders alone, so sharing one is safe.
        Raylib.UnloadModel(ground);
        foreach (Model model in shapes.Values)
            Raylib.UnloadModel(model);
        shader.Dispose();
        titleFont.Dispose();
        subtitleFont.Dispose();
    }

    private static Prop[] BuildProps()
    {
        var props = new List<Prop>();
        // The car stands at the origin, so turning a part's local offset by this yaw also places
        // it. In carYaw * extra the right-hand rotation applies first: a wheel is laid on its
        // side, then turned with the car.
        Quaternion carYaw = Yaw(8f);

        // A car-like block: body, cabin, roof and four wheels, placed relative to the car.
        void CarPart(Shape shape, Vector3 local, Vector3 size, Quaternion extra, Color colour, float shine,
            bool shadow = false) =>
            props.Add(new Prop(shape, Vector3.Transform(local, carYaw), size, carYaw * extra, colour, shine, shadow));

        var paint = new Color(206, 52, 40, 255);
        var glass = new Color(40, 52, 68, 255);
        var tyre = new Color(30, 30, 32, 255);
        // Only the body casts a shadow; its enlarged footprint stands for the whole car.
        CarPart(Shape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(2f, 0.7f, 4.3f), Quaternion.Identity, paint, 48f, true);
        CarPart(Shape.Box, new Vector3(0f, 1.38f, -0.35f), new Vector3(1.7f, 0.56f, 2.1f), Quaternion.Identity, glass, 96f);
        CarPart(Shape.Box, new Vector3(0f, 1.68f, -0.35f), new Vector3(1.74f, 0.07f, 2.14f), Quaternion.Identity, paint, 48f);
        // Scaling happens before this turn, so a wheel's Size.Y of 0.34 becomes its width. The
        // added 0.17 is half of that: the right wheel runs from x = 1.19 to 0.85, the left from
        // -0.85 to -1.19.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (float x in new[] { -1f, 1f })
        foreach (float z in new[] { -1.45f, 1.45f })
        {
            // The cylinder mesh grows along +y from its base; turned about z it grows along -x.
            CarPart(Shape.Cylinder, new Vector3(x * 1.02f + 0.17f, 0.42f, z), new Vector3(0.42f, 0.34f, 0.42f),
                axle, tyre, 8f);
        }

        props.Add(new Prop(Shape.Wedge, new Vector3(0.9f, 0f, 10f), new Vector3(4.2f, 1.7f, 7f), Yaw(8f),
            new Color(222, 178, 70, 255), 16f));

        var crate = new Color(168, 122, 76, 255);
        props.Add(new Prop(Shape.Box, new Vector3(2.2f, 0.6f, 20f), new Vector3(1.2f), Yaw(10f), crate, 8f, true));
        props.Add(new Prop(Shape.Box, new Vector3(3.5f, 0.6f, 20.4f), new Vector3(1.2f), Yaw(-6f), crate, 8f, true));
        props.Add(new Prop(Shape.Box, new Vector3(2.8f, 1.8f, 20.2f), new Vector3(1.2f), Yaw(24f), crate, 8f, true));
        props.Add(new Prop(Shape.Box, new Vector3(0.6f, 0.6f, 20.6f), new Vector3(1.2f), Yaw(-14f), crate, 8f, true));

        props.Add(new Prop(Shape.Sphere, new Vector3(-7f, 1.3f, 3f), new Vector3(1.3f), Quaternion.Identity,
            new Color(238, 196, 48, 255), 64f, true));
        props.Add(new Prop(Shape.Sphere, new Vector3(-5.5f, 0.9f, 15f), new Vector3(0.9f), Quaternion.Identity,
            new Color(86, 182, 104, 255), 64f, true));
        props.Add(new Prop(Shape.Sphere, new Vector3(7f, 0.7f, 15.5f), new Vector3(0.7f), Quaternion.Identity,
            new Color(56, 126, 214, 255), 64f, true));

        // Two lines of cones mark the run-up to the ramp.
        for (int i = 0; i < 6; i++)
        foreach (float side in new[] { -3.4f, 5f })
        {
            // Each row moves 3.6 along z and 0.35 along x, so both lines slant alike and stay 8.4
            // apart, from z = -3 to z = 15.
            var at = new Vector3(side + i * 0.35f, 0f, -3f + i * 3.6f);
            props.Add(new Prop(Shape.Cone, at, new Vector3(0.3f, 0.75f, 0.3f), Quaternion.Identity,
                new Color(244, 112, 28, 255), 32f, true));
        }
        return props.ToArray();
    }

    private void DrawShadows()
    {
        // Soft contact shadows: stacked translucent footprints, drawn over the ground only.
        Rlgl.DrawRenderBatchActive();
        // Batched shapes use the depth state in force when they are flushed, hence the flush
        // before this change. Without the test, the nearly coplanar layers all blend instead of
        // hiding one another.
        Rlgl.DisableDepthTest();
        // Horizontal drift of the light per unit of height, here (-0.45, 0, 0.35); the normalised
        // length cancels out.
        Vector3 slide = new Vector3(SunDirection.X, 0f, SunDirection.Z) / -SunDirection.Y;
        var shade = new Color(16, 22, 12, 36);
        foreach (Prop prop in props)
        {
            if (!prop.CastsShadow)
                continue;
            // Roughly the height that throws the shadow: a sphere's centre, otherwise half of
            // Size.Y above Position. For the car body that is 0.75 + 0.35 = 1.1, and 0.3 of the
            // full drift moves its footprint by about (-0.15, 0.12).
            float top = prop.Shape == Shape.Sphere ? prop.Position.Y : prop.Position.Y + prop.Size.Y * 0.5f;
            Vector3 centre = RaylibSpace.ToRaylib(new Vector3(prop.Position.X, 0.01f, prop.Position.Z) + slide * top * 0.3f);
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, centre.Z);
            (Vector3 axis, float degrees) = RaylibSpace.ToRaylibAxisAngle(prop.Rotation);
            // The casters are only ever turned about the vertical axis, which keeps their
            // footprints flat; a tilted one would tilt its shadow too.
            Rlgl.Rotatef(degrees, axis.X, axis.Y, axis.Z);
            for (int ring = 0; ring < 3; ring++)
            {
                // Scales of 1.2, 1.08 and 0.96 leave one layer at the rim and three in the middle,
                // which softens the edge. Shapes other than boxes get a disc of radius Size.X,
                // which suits only round ones.
                float grow = 1.2f - ring * 0.12f;
                if (prop.Shape == Shape.Box)
                    Raylib.DrawCube(Vector3.Zero, prop.Size.X * grow, 0.01f, prop.Size.Z * grow, shade);
                else
                    Raylib.DrawCylinder(Vector3.Zero, prop.Size.X * grow, prop.Size.X * grow, 0.01f, 28, shade);
            }
            Rlgl.PopMatrix();
        }
        // Draws the queued footprints while the depth test is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void DrawProp(in Prop prop)
    {
        (Vector3 axis, float degrees) = RaylibSpace.ToRaylibAxisAngle(prop.Rotation);
        shader.SetShininess(prop.Shininess);
        Raylib.DrawModelEx(shapes[prop.Shape], RaylibSpace.ToRaylib(prop.Position), axis, degrees, prop.Size, prop.Colour);
    }

    private void DrawTitle(int width)
    {
        const string title = "Crumple Zone";
        const string subtitle = "Driving and stunts. Esc quits.";
        Font big = titleFont.Font;
        Font small = subtitleFont.Font;
        // A loaded font is drawn at its base size, so its glyphs are not rescaled; the fallback
        // gets a fixed height.
        float bigSize = titleFont.IsFallback ? 60f : big.BaseSize;
        float smallSize = subtitleFont.IsFallback ? 20f : small.BaseSize;

        var titlePos = new Vector2(48f, 40f);
        var subtitlePos = new Vector2(52f, 40f + bigSize + 4f);
        Vector2 titleExtent = Raylib.MeasureTextEx(big, title, bigSize, 1f);
        Vector2 subtitleExtent = Raylib.MeasureTextEx(small, subtitle, smallSize, 1f);
        float panelWidth = MathF.Max(titleExtent.X, subtitleExtent.X) + 48f;
        // From the panel's top at 24 to 16 pixels below the subtitle. The width is capped to keep
        // a 24-pixel margin in a narrow window, but the text itself is not shortened.
        float panelHeight = subtitlePos.Y + subtitleExtent.Y + 16f - 24f;
        Raylib.DrawRectangleRounded(new Rectangle(24f, 24f, MathF.Min(panelWidth, width - 48f), panelHeight), 0.12f, 8,
            new Color(12, 18, 30, 110));

        Raylib.DrawTextEx(big, title, titlePos + new Vector2(3f, 3f), bigSize, 1f, new Color(0, 0, 0, 140));
        Raylib.DrawTextEx(big, title, titlePos, bigSize, 1f, new Color(255, 244, 228, 255));
        Raylib.DrawTextEx(small, subtitle, subtitlePos, smallSize, 1f, new Color(226, 232, 240, 255));
    }

    private Model LitModel(Mesh mesh)
    {
        // The model takes over the mesh, so unloading the model is enough. With a fallback shader
        // the material keeps raylib's default.
        Model model = Raylib.LoadModelFromMesh(mesh);
        if (!shader.IsFallback)
        {
            unsafe
            {
                model.Materials[0].Shader = shader.Shader;
            }
        }
        return model;
    }

    private static Quaternion Yaw(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));

    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}

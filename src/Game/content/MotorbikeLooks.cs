/*
 * Builds the visible parts of a motorbike and its rider from simple meshes, hung on nodes the
 * caller supplies. Each public method dresses one node, so steering, suspension and wheel spin can
 * move the parts by moving that node; the methods don't depend on each other, but a second call on
 * a node adds a second set. Show makes each part and gives it a position only, so any stretch or
 * slant is first worked into the vertices by Ellipsoid or Shaped. In part offsets x is across, y
 * up and z forward.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content;

/// <summary>The drawn bike: painted tank and fairing, black frame and engine, chrome pipes, spoked wheels, a rider.</summary>
internal sealed class MotorbikeLooks
{
    /// <summary>
    /// One per instance, shared by tank, fairing, tail cowl and mudguard; the static materials
    /// below are shared by all bikes, so changing one of those shows on each of them.
    /// </summary>
    private readonly Material _paint;
    private static readonly Material FrameMetal = new("BikeFrame", Color.FromBytes(34, 34, 38)) { Shininess = 30 };
    private static readonly Material Chrome = new("Chrome", Color.FromBytes(210, 212, 218)) { Shininess = 110 };
    private static readonly Material Rubber = new("Tyre", Color.FromBytes(26, 26, 28)) { Shininess = 4 };
    private static readonly Material Seat = new("Seat", Color.FromBytes(20, 18, 18)) { Shininess = 10 };
    private static readonly Material Suit = new("RiderSuit", Color.FromBytes(40, 44, 60)) { Shininess = 12 };
    private static readonly Material Helmet = new("Helmet", Color.FromBytes(235, 235, 240)) { Shininess = 90 };
    private static readonly Material Visor = new("Visor", Color.FromBytes(20, 26, 34)) { Shininess = 120 };
    /// <summary>
    /// The emission colour makes the lamp glass look lit in the dark; no light source is added
    /// here.
    /// </summary>
    private static readonly Material HeadLamp = new("HeadLampGlass", Color.FromBytes(255, 248, 220)) { Shininess = 120, EmissionColor = Color.FromBytes(90, 88, 70) };
    private static readonly Material TailLamp = new("TailLampGlass", Color.FromBytes(200, 20, 20)) { Shininess = 120, EmissionColor = Color.FromBytes(60, 4, 4) };

    public MotorbikeLooks(Color paint) => _paint = new Material("BikePaint", paint) { Shininess = 64 };

    /// <summary>Everything fixed to the frame; returns the renderers the on-screen test looks at.</summary>
    public Renderer[] Frame(GameObject root)
    {
        var tank = Show(root, "Tank", Ellipsoid(new Vector3(0.17f, 0.12f, 0.3f)), _paint, new Vector3(0, 0.9f, 0.2f));
        Show(root, "Fairing", Ellipsoid(new Vector3(0.2f, 0.2f, 0.22f)), _paint, new Vector3(0, 0.98f, 0.6f));
        Show(root, "TailCowl", Ellipsoid(new Vector3(0.12f, 0.08f, 0.28f)), _paint, new Vector3(0, 0.88f, -0.48f));
        Show(root, "Seat", Ellipsoid(new Vector3(0.14f, 0.05f, 0.3f)), Seat, new Vector3(0, 0.9f, -0.2f));
        // A positive turn about x lowers the forward end of a lengthways part: 0.35 rad over half
        // of 0.75 m puts the front about 0.13 m below the centre.
        Show(root, "FrameSpar", Shaped(MeshShapes.Box(new Vector3(0.22f, 0.08f, 0.75f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f)), FrameMetal, new Vector3(0, 0.72f, 0.18f));
        Show(root, "EngineBlock", MeshShapes.Box(new Vector3(0.3f, 0.3f, 0.38f)), FrameMetal, new Vector3(0, 0.45f, 0.05f));
        // At 0.36 m across it sticks out 0.03 m on each side of the 0.3 m wide engine block.
        Show(root, "Cylinders", Shaped(MeshShapes.Cylinder(0.09f, 0.36f, 16), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), Chrome, new Vector3(0, 0.62f, 0.18f));
        // Just short of a quarter turn, which would lay the pipe level: the missing 0.25 rad
        // leaves its front end higher than its rear.
        Show(root, "Exhaust", Shaped(MeshShapes.Cylinder(0.05f, 0.7f, 14), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 - 0.25f)), Chrome, new Vector3(0.16f, 0.45f, -0.45f));
        Show(root, "HeadLamp", MeshShapes.Sphere(0.08f, 14, 10), HeadLamp, new Vector3(0, 0.98f, 0.8f));
        Show(root, "TailLamp", MeshShapes.Box(new Vector3(0.12f, 0.04f, 0.03f)), TailLamp, new Vector3(0, 0.9f, -0.77f));
        // The tank alone stands for the frame in that test; the other renderers are not handed
        // out.
        return [tank];
    }

    /// <summary>
    /// Offsets are from the steering node, so bar and grips swing with it. The grips reach x =
    /// 0.33, 0.02 m past the bar's ends at 0.31.
    /// </summary>
    public void Handlebar(GameObject bar)
    {
        Show(bar, "Bar", Shaped(MeshShapes.Cylinder(0.016f, 0.62f, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), Chrome, new Vector3(0, 0.04f, -0.12f));
        foreach (float x in new[] { -0.28f, 0.28f })
            Show(bar, "Grip", Shaped(MeshShapes.Cylinder(0.024f, 0.1f, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), Rubber, new Vector3(x, 0.04f, -0.12f));
    }

    /// <summary>Two tubes from the steering head down to the axle.</summary>
    public void FrontFork(GameObject fork, float length)
    {
        // A cylinder is centred on its node, so half the length down puts its top at the steering
        // head and its foot at the axle.
        foreach (float x in new[] { -0.09f, 0.09f })
            Show(fork, "ForkTube", MeshShapes.Cylinder(0.022f, length, 10), Chrome, new Vector3(x, -length / 2, 0));
        Show(fork, "Mudguard", Ellipsoid(new Vector3(0.08f, 0.04f, 0.26f)), _paint, new Vector3(0, -length + WheelClearance, 0));
    }

    /// <summary>
    /// Height of the mudguard's centre above the axle. The guard is 0.04 m in half height, which
    /// leaves 0.02 m over a tyre of Motorbike.WheelRadius.
    /// </summary>
    private const float WheelClearance = Motorbike.WheelRadius + 0.06f;

    /// <summary>A pair of arms from the pivot to the rear axle.</summary>
    public void SwingArm(GameObject arm, Vector3 toWheel)
    {
        // toWheel runs from the pivot to the axle in the arm node's own axes and must not be zero,
        // as it is normalised. Each box is as long as toWheel and centred halfway: (0, -0.3, -0.4)
        // gives length 0.5 and centres at (±0.1, -0.15, -0.2).
        var turn = Rotations.LookRotation(Vector3.Normalize(toWheel), Vector3.UnitY);
        foreach (float x in new[] { -0.1f, 0.1f })
            Show(arm, "SwingArm", Shaped(MeshShapes.Box(new Vector3(0.04f, 0.07f, toWheel.Length())), turn), FrameMetal, toWheel / 2 + new Vector3(x, 0, 0));
    }

    /// <summary>Tyre, rim and ten spokes, turning about x.</summary>
    public void Wheel(GameObject view, float radius)
    {
        // Cylinders stand along y; this quarter turn lays them along x, the axle.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Show(view, "Tyre", Shaped(MeshShapes.Cylinder(radius, 0.14f, 28), side), Rubber, Vector3.Zero);
        // The discs are solid, so each inner part must be wider than the one around it to be seen:
        // tyre 0.14, rim 0.15, spokes 0.16, hub 0.18.
        Show(view, "Rim", Shaped(MeshShapes.Cylinder(radius * 0.78f, 0.15f, 28), side), FrameMetal, Vector3.Zero);
        Show(view, "Hub", Shaped(MeshShapes.Cylinder(0.06f, 0.18f, 12), side), Chrome, Vector3.Zero);
        // Each bar runs right through the hub and makes two spokes, so five steps of 36 degrees
        // cover the circle. Half of 1.52 radii is 0.76, just inside the rim's 0.78.
        for (int i = 0; i < 5; i++)
        {
            var spoke = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.PI / 5);
            Show(view, "Spoke", Shaped(MeshShapes.Box(new Vector3(0.16f, 0.03f, radius * 1.52f)), spoke), Chrome, Vector3.Zero);
        }
    }

    /// <summary>A rider tucked over the tank: helmet, torso, arms to the bars, legs to the pegs.</summary>
    public void Rider(GameObject rider)
    {
        // Offsets use the same origin as Frame: the torso's lower end comes to y = 0.96, just
        // above the seat's top at 0.95, so the rider's node must coincide with the frame's. The
        // turn leans the top forward, towards the helmet.
        Show(rider, "Torso", Shaped(MeshShapes.Box(new Vector3(0.36f, 0.5f, 0.22f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f)), Suit, new Vector3(0, 1.15f, -0.12f));
        Show(rider, "Helmet", MeshShapes.Sphere(0.14f, 16, 12), Helmet, new Vector3(0, 1.45f, 0.12f));
        Show(rider, "Visor", Ellipsoid(new Vector3(0.1f, 0.05f, 0.06f)), Visor, new Vector3(0, 1.46f, 0.24f));
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            Show(rider, "Arm", Shaped(MeshShapes.Box(new Vector3(0.09f, 0.09f, 0.48f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f)), Suit, new Vector3(x * 1.1f, 1.13f, 0.3f));
            Show(rider, "Thigh", Shaped(MeshShapes.Box(new Vector3(0.13f, 0.13f, 0.45f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f)), Suit, new Vector3(x, 0.86f, -0.02f));
            Show(rider, "Shin", Shaped(MeshShapes.Box(new Vector3(0.11f, 0.42f, 0.11f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f)), Suit, new Vector3(x, 0.62f, -0.12f));
        }
    }

    /// <summary>
    /// Takes half extents, where Box takes full sizes; none may be zero, since the normals are
    /// divided by them.
    /// </summary>
    private static Mesh Ellipsoid(Vector3 radii)
    {
        var mesh = MeshShapes.Sphere(1, 20, 14);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] *= radii;
            // Normals scale by the inverse of the shape, or shading would be wrong on flat parts:
            // with radii (0.14, 0.05, 0.3), (0.71, 0.71, 0) becomes about (0.34, 0.94, 0), leaning
            // to the thin axis.
            normals[i] = Vector3.Normalize(normals[i] / radii);
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Turns the given mesh itself and returns it, so pass a fresh one: a second call would add to
    /// the first turn. A rotation keeps normals at unit length, so they need no normalising.
    /// </summary>
    private static Mesh Shaped(Mesh mesh, Quaternion turn)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(vertices[i], turn);
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.Transform(normals[i], turn);
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Takes no rotation, so slanted parts must come already turned. Of the callers, only Frame
    /// uses the returned renderer.
    /// </summary>
    private static MeshRenderer Show(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = Motorbike.Node(parent, name, localPosition).GameObject;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        return renderer;
    }
}

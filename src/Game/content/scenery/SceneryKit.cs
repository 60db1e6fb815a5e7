using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Scenery;

/// <summary>
/// The levels' scenery: trees, rocks, hills at the horizon, buildings, guard rails, lamp posts, road markings and
/// fences. Meshes and materials are made once per kit and shared by every piece it places. Pieces stand on the
/// ground at the given point (y is the ground's height there).
/// </summary>
public sealed class SceneryKit
{
    private readonly Scene _scene;
    private readonly GroundConfigs _grounds;
    private readonly Dictionary<string, Mesh> _meshes = new();
    private readonly Dictionary<string, Material> _materials = new();

    public SceneryKit(Scene scene, GroundConfigs grounds, int seed = 7)
    {
        _scene = scene;
        _grounds = grounds;
        Random = new RandomSource(seed);
        Root = scene.CreateObject("SceneryKit");
    }

    /// <summary>Placement draws come from here, so a level looks the same every time it opens.</summary>
    public RandomSource Random { get; }
    public GameObject Root { get; }
    public Scene Scene => _scene;
    public GroundConfigs Grounds => _grounds;

    public Mesh Mesh(string key, Func<Mesh> make)
    {
        if (!_meshes.TryGetValue(key, out var mesh)) _meshes[key] = mesh = make();
        return mesh;
    }

    public Material Paint(string name, Color colour, float shininess = 8f, bool unlit = false, float checker = 0f)
    {
        if (!_materials.TryGetValue(name, out var material))
            _materials[name] = material = new Material(name, colour) { Shininess = shininess, Unlit = unlit, Checker = checker };
        return material;
    }

    /// <summary>A drawn part of <paramref name="parent"/>: a mesh at a local pose and scale.</summary>
    public GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 local, Vector3? scale = null, Quaternion? rotation = null, bool shadows = true)
    {
        var go = _scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        if (scale is { } s) go.Transform.LocalScale = s;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        renderer.CastShadows = shadows;
        return go;
    }

    /// <summary>A drawn part of a template (an object outside any scene, spawned later): a mesh at a local pose and scale.</summary>
    public static GameObject TemplatePart(GameObject template, string name, Mesh mesh, Material material, Vector3 local, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(template.Transform, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
        return go;
    }

    public GameObject Piece(string name, Vector3 at, float yaw = 0, Transform? parent = null)
    {
        var go = _scene.CreateObject(name, parent ?? Root.Transform);
        go.Transform.SetPositionAndRotation(at, Rotations.AngleAxis(yaw, Vector3.UnitY));
        return go;
    }

    /// <summary>A solid box on <paramref name="go"/> with the surface that wheels and sounds read.</summary>
    public BoxCollider Solid(GameObject go, Vector3 size, Vector3 centre, GroundConfig surface)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        if (go.GetComponent<ObjectGroundEntity>() == null) go.AddComponent<ObjectGroundEntity>().GroundConfig = surface;
        return box;
    }

    /// <summary>A pine or a round leafy tree, with a trunk that stops cars.</summary>
    public GameObject Tree(Vector3 at, float height = 0)
    {
        if (height <= 0) height = Random.Range(6f, 11f);
        var tree = Piece("Tree", at, Random.Range(0f, 360f));
        var trunk = Paint("Bark", Color.FromBytes(92, 64, 42));
        float trunkHeight = height * 0.35f;
        Part(tree, "Trunk", Mesh("trunk", () => MeshShapes.Cylinder(0.5f, 1, 8)), trunk, new Vector3(0, trunkHeight / 2, 0), new Vector3(0.5f, trunkHeight, 0.5f));
        if (Random.Value < 0.55f)
        {
            var needles = Paint(Random.Value < 0.5f ? "Pine" : "Pine dark", Random.Value < 0.5f ? Color.FromBytes(46, 96, 52) : Color.FromBytes(34, 78, 46));
            var cone = Mesh("pine", () => MeshShapes.Cone(0.5f, 1, 10));
            float w = height * 0.45f;
            Part(tree, "Crown low", cone, needles, new Vector3(0, trunkHeight * 0.8f, 0), new Vector3(w, height * 0.5f, w));
            Part(tree, "Crown high", cone, needles, new Vector3(0, trunkHeight * 0.8f + height * 0.3f, 0), new Vector3(w * 0.7f, height * 0.42f, w * 0.7f));
        }
        else
        {
            var leaves = Paint(Random.Value < 0.5f ? "Leaves" : "Leaves light", Random.Value < 0.5f ? Color.FromBytes(70, 122, 58) : Color.FromBytes(98, 140, 62));
            float w = height * 0.55f;
            Part(tree, "Crown", Mesh("crown", () => MeshShapes.Sphere(0.5f, 12, 8)), leaves, new Vector3(0, trunkHeight + w * 0.35f, 0), new Vector3(w, w * 0.85f, w));
        }
        Solid(tree, new Vector3(0.5f, trunkHeight, 0.5f), new Vector3(0, trunkHeight / 2, 0), _grounds.Dirt);
        return tree;
    }

    /// <summary>Trees scattered over a rectangle of ground, kept out of <paramref name="keepClear"/> (a road or an arena).</summary>
    public void Forest(Vector3 centre, Vector2 size, int count, Func<Vector3, bool>? keepClear = null)
    {
        for (int n = 0, tries = 0; n < count && tries < count * 8; tries++)
        {
            var at = centre + new Vector3(Random.Range(-size.X / 2, size.X / 2), 0, Random.Range(-size.Y / 2, size.Y / 2));
            if (keepClear != null && keepClear(at)) continue;
            Tree(at);
            n++;
        }
    }

    /// <summary>A grey boulder, solid up to its shoulder.</summary>
    public GameObject Rock(Vector3 at, float size = 0)
    {
        if (size <= 0) size = Random.Range(0.8f, 2.6f);
        var rock = Piece("Rock", at, Random.Range(0f, 360f));
        var stone = Paint(Random.Value < 0.5f ? "Stone" : "Stone warm", Random.Value < 0.5f ? Color.FromBytes(128, 126, 120) : Color.FromBytes(140, 128, 112));
        var scale = new Vector3(size * Random.Range(1f, 1.6f), size * Random.Range(0.5f, 0.8f), size);
        Part(rock, "Boulder", Mesh("rock", () => MeshShapes.Sphere(0.5f, 9, 6)), stone, new Vector3(0, scale.Y * 0.3f, 0), scale,
            Rotations.FromEuler(Random.Range(-10f, 10f), 0, Random.Range(-10f, 10f)));
        Solid(rock, scale * new Vector3(0.8f, 0.7f, 0.8f), new Vector3(0, scale.Y * 0.3f, 0), _grounds.Dirt);
        return rock;
    }

    /// <summary>A ring of low hills far out, so no level ends at a bare horizon. Drawn only.</summary>
    public void Hills(Vector3 centre, float radius, int count = 14, float height = 0)
    {
        var grass = Paint("Hill", Color.FromBytes(86, 120, 76), 2f);
        var far = Paint("Hill far", Color.FromBytes(112, 138, 118), 2f);
        var dome = Mesh("hill", () => MeshShapes.Sphere(0.5f, 20, 10));
        for (int n = 0; n < count; n++)
        {
            float a = (n + Random.Range(-0.3f, 0.3f)) / count * MathF.Tau;
            float r = radius * Random.Range(0.9f, 1.25f);
            float w = radius * Random.Range(0.35f, 0.6f);
            float h = height > 0 ? height * Random.Range(0.6f, 1.2f) : w * Random.Range(0.12f, 0.25f);
            var at = centre + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var hill = Piece("Hill", at);
            Part(hill, "Dome", dome, r > radius * 1.1f ? far : grass, Vector3.Zero, new Vector3(w, h * 2, w * Random.Range(0.6f, 1f)), shadows: false);
        }
    }

    /// <summary>A block of a building: walls, a darker roof and rows of lit windows on every side.</summary>
    public GameObject Building(Vector3 at, Vector3 size, float yaw = 0, Color? wall = null)
    {
        var block = Piece("Building", at, yaw);
        var colours = new[] { Color.FromBytes(196, 178, 150), Color.FromBytes(170, 96, 78), Color.FromBytes(150, 160, 170), Color.FromBytes(214, 206, 186) };
        var walls = wall is { } c ? Paint($"Wall {c}", c) : Paint($"Wall {Random.Range(0, colours.Length)}", colours[Random.Range(0, colours.Length)]);
        var box = Mesh("box", () => MeshShapes.Box(1));
        Part(block, "Walls", box, walls, new Vector3(0, size.Y / 2, 0), size);
        Part(block, "Roof", box, Paint("Roof", Color.FromBytes(70, 66, 64)), new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f));
        var glass = Paint("Windows", Color.FromBytes(120, 150, 180), 64f);
        for (float y = 2f; y < size.Y - 1; y += 3f)
        {
            Part(block, "Windows front", box, glass, new Vector3(0, y, size.Z / 2 + 0.03f), new Vector3(size.X * 0.86f, 1.3f, 0.06f), shadows: false);
            Part(block, "Windows back", box, glass, new Vector3(0, y, -size.Z / 2 - 0.03f), new Vector3(size.X * 0.86f, 1.3f, 0.06f), shadows: false);
            Part(block, "Windows side", box, glass, new Vector3(size.X / 2 + 0.03f, y, 0), new Vector3(0.06f, 1.3f, size.Z * 0.86f), shadows: false);
            Part(block, "Windows side", box, glass, new Vector3(-size.X / 2 - 0.03f, y, 0), new Vector3(0.06f, 1.3f, size.Z * 0.86f), shadows: false);
        }
        Solid(block, size, new Vector3(0, size.Y / 2, 0), _grounds.Asphalt);
        return block;
    }

    /// <summary>A steel guard rail on posts from <paramref name="from"/> to <paramref name="to"/>, solid along its length.</summary>
    public GameObject GuardRail(Vector3 from, Vector3 to)
    {
        var (rail, length) = Run("Guard rail", from, to);
        var box = Mesh("box", () => MeshShapes.Box(1));
        Part(rail, "Rail", box, Paint("Rail", Color.FromBytes(196, 200, 206), 48f), new Vector3(0, 0.6f, 0), new Vector3(0.12f, 0.32f, length));
        var post = Paint("Rail post", Color.FromBytes(110, 112, 118));
        for (float z = -length / 2; z <= length / 2 + 0.01f; z += 4)
            Part(rail, "Post", box, post, new Vector3(0, 0.4f, z), new Vector3(0.14f, 0.8f, 0.14f));
        Solid(rail, new Vector3(0.3f, 1f, length), new Vector3(0, 0.5f, 0), _grounds.Asphalt);
        return rail;
    }

    /// <summary>A street lamp: pole, arm and a glowing head over the road on its +x side.</summary>
    public GameObject LampPost(Vector3 at, float yaw = 0)
    {
        var lamp = Piece("Lamp post", at, yaw);
        var steel = Paint("Lamp steel", Color.FromBytes(70, 74, 80), 32f);
        Part(lamp, "Pole", Mesh("pole", () => MeshShapes.Cylinder(0.5f, 1, 8)), steel, new Vector3(0, 3.5f, 0), new Vector3(0.22f, 7, 0.22f));
        Part(lamp, "Arm", Mesh("box", () => MeshShapes.Box(1)), steel, new Vector3(0.9f, 6.9f, 0), new Vector3(1.8f, 0.12f, 0.12f));
        var head = Part(lamp, "Head", Mesh("box", () => MeshShapes.Box(1)), Paint("Lamp glow", Color.FromBytes(255, 236, 190), unlit: true), new Vector3(1.7f, 6.8f, 0), new Vector3(0.7f, 0.15f, 0.35f), shadows: false);
        head.GetComponent<MeshRenderer>()!.SharedMaterial!.EmissionColor = Color.FromBytes(255, 220, 160);
        Solid(lamp, new Vector3(0.25f, 7, 0.25f), new Vector3(0, 3.5f, 0), _grounds.Asphalt);
        return lamp;
    }

    /// <summary>White lines on a road along z: dashed lane lines at <paramref name="dashedX"/> and solid edges at <paramref name="edgeX"/>.</summary>
    public GameObject RoadMarkings(float fromZ, float toZ, float y, float[] dashedX, float[] edgeX, Transform? parent = null)
    {
        var lines = Piece("Road markings", new Vector3(0, y, (fromZ + toZ) / 2), 0, parent);
        var paint = Paint("Road paint", Color.FromBytes(236, 236, 228), 4f);
        var box = Mesh("box", () => MeshShapes.Box(1));
        float length = toZ - fromZ;
        foreach (float x in edgeX)
            Part(lines, "Edge line", box, paint, new Vector3(x, 0.012f, 0), new Vector3(0.18f, 0.02f, length), shadows: false);
        foreach (float x in dashedX)
            for (float z = -length / 2 + 1.5f; z < length / 2; z += 12)
                Part(lines, "Lane dash", box, paint, new Vector3(x, 0.012f, z), new Vector3(0.14f, 0.02f, 4), shadows: false);
        return lines;
    }

    /// <summary>A wooden fence of posts and two rails; it stops a car (see the props for one that breaks).</summary>
    public GameObject Fence(Vector3 from, Vector3 to)
    {
        var (fence, length) = Run("Fence", from, to);
        var wood = Paint("Fence wood", Color.FromBytes(150, 112, 74));
        var box = Mesh("box", () => MeshShapes.Box(1));
        Part(fence, "Rail high", box, wood, new Vector3(0, 1.0f, 0), new Vector3(0.08f, 0.14f, length));
        Part(fence, "Rail low", box, wood, new Vector3(0, 0.5f, 0), new Vector3(0.08f, 0.14f, length));
        for (float z = -length / 2; z <= length / 2 + 0.01f; z += 2.5f)
            Part(fence, "Post", box, wood, new Vector3(0, 0.6f, z), new Vector3(0.14f, 1.2f, 0.14f));
        Solid(fence, new Vector3(0.2f, 1.2f, length), new Vector3(0, 0.6f, 0), _grounds.Dirt);
        return fence;
    }

    /// <summary>A flag on a pole, the mark of a level's goal.</summary>
    public GameObject Flag(Vector3 at, Color colour)
    {
        var flag = Piece("Flag", at);
        Part(flag, "Pole", Mesh("pole", () => MeshShapes.Cylinder(0.5f, 1, 8)), Paint("Flag pole", Color.FromBytes(230, 230, 230)), new Vector3(0, 4, 0), new Vector3(0.15f, 8, 0.15f));
        Part(flag, "Cloth", Mesh("box", () => MeshShapes.Box(1)), Paint($"Flag {colour}", colour, unlit: true), new Vector3(0.9f, 7.2f, 0), new Vector3(1.8f, 1.1f, 0.05f));
        return flag;
    }

    /// <summary>A ramp rising along +z from its foot at <paramref name="foot"/>: drawn as a wedge, solid on its slope.</summary>
    public GameObject Ramp(Vector3 foot, float width, float length, float height, GroundConfig surface, Color colour)
    {
        var ramp = Piece("Ramp", foot);
        Part(ramp, "Wedge", Mesh($"wedge {width} {length} {height}", () => MeshShapes.Wedge(new Vector3(width, height, length))), Paint($"Ramp {colour}", colour, 12f),
            new Vector3(0, 0, length / 2));
        float w = width / 2;
        Vector3[] vertices = [new(-w, 0, 0), new(-w, height, length), new(w, height, length), new(w, 0, 0)];
        ramp.AddComponent<MeshCollider>().Mesh = new PhysicsMesh(vertices, [0, 1, 2, 0, 2, 3]);
        ramp.AddComponent<ObjectGroundEntity>().GroundConfig = surface;
        return ramp;
    }

    /// <summary>A piece laid along a straight run, its local z along the run; returns it and the run's length.</summary>
    public (GameObject piece, float length) Run(string name, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        var piece = Piece(name, (from + to) / 2);
        if (length > 0) piece.Transform.Rotation = Rotations.LookRotation(new Vector3(along.X, 0, along.Z));
        return (piece, length);
    }
}

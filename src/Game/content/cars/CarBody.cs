using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// Cuts a <see cref="CarBodyGrid"/> into the car's drawn objects: the painted shell, one object per panel (bonnet,
/// boot lid, doors, bumpers; painted on both faces so a swinging door shows its inside), one per pane of glass,
/// and a dark recess behind every opening so a lost door or a missing window shows a hole, not the ground.
/// </summary>
internal static class CarBody
{
    private const float PanelLift = 0.004f, PanelThickness = 0.025f, RecessDepth = 0.09f;
    /// <summary>Beyond this the coarse stand-ins are drawn instead of the detailed parts (a car is then under ~12 % of the screen).</summary>
    public const float FarDistance = 30;

    public sealed class Built
    {
        public readonly Dictionary<string, GameObject> Parts = new();
        public MeshRenderer Shell = null!;
        public int ShellVertices;
    }

    public static Built Build(Transform root, CarBodyGrid grid, CarBodyGrid far, Material paint, Material glass, Material recess)
    {
        var regions = Regions(grid);
        var recessQuads = new List<GridQuad>();
        foreach (var (region, quads) in regions)
            // Only openings a player sees into when their panel or pane is gone; bumpers and the boot lid back onto the shell's underside.
            if (region is not (CarBodyRegions.Shell or CarBodyRegions.FrontBumper or CarBodyRegions.RearBumper or CarBodyRegions.BootLid))
                recessQuads.AddRange(quads);
        var built = new Built();
        var shell = Child(root, CarBodyRegions.Shell, Vector3.Zero);
        var shellMesh = Surface(grid, regions[CarBodyRegions.Shell], Vector3.Zero, 0, twoSided: false, "Body");
        built.Shell = Show(shell, shellMesh, paint);
        // The shell's blob shadow covers the car; one per panel, pane and lamp would only darken it over and over.
        built.Shell.CastShadows = true;
        built.ShellVertices = shellMesh.VertexCount;
        built.Parts[CarBodyRegions.Shell] = shell;
        Show(Child(root, "Recess", Vector3.Zero), Surface(grid, recessQuads, Vector3.Zero, -RecessDepth, twoSided: false, "Recess"), recess)
            .MaxViewDistance = FarDistance;

        // Panels first, so door windows can hang below their doors.
        foreach (var (name, quads) in regions)
        {
            if (name == CarBodyRegions.Shell || CarBodyRegions.IsGlass(name)) continue;
            var origin = Middle(grid, quads);
            var go = Child(root, name, origin);
            // Bumpers drop rather than swing open, so only hinged panels show their inside.
            bool hinged = name is not (CarBodyRegions.FrontBumper or CarBodyRegions.RearBumper);
            Show(go, Surface(grid, quads, origin, PanelLift, twoSided: hinged, name), paint);
            built.Parts[name] = go;
        }
        foreach (var (name, quads) in regions)
        {
            if (!CarBodyRegions.IsGlass(name)) continue;
            string door = name.Replace("Window", "Door");
            var parent = built.Parts.TryGetValue(door, out var doorObject) ? doorObject.Transform : root;
            var origin = Middle(grid, quads);
            var go = Child(parent, name, origin - (parent == root ? Vector3.Zero : parent.LocalPosition));
            Show(go, Surface(grid, quads, origin, 0.001f, twoSided: false, name), glass);
            built.Parts[name] = go;
        }
        AddStandIns(root, built, far, paint, glass);
        return built;
    }

    /// <summary>
    /// A coarse copy of the shell and of every panel and pane, as a child of the part it stands in for, so it moves,
    /// dents and falls off with it; each part and its stand-in split the view distance at <see cref="FarDistance"/>.
    /// </summary>
    private static void AddStandIns(Transform root, Built built, CarBodyGrid far, Material paint, Material glass)
    {
        foreach (var (name, quads) in Regions(far))
        {
            if (!built.Parts.TryGetValue(name, out var part)) continue;
            var origin = root.InverseTransformPoint(part.Transform.Position);
            bool pane = CarBodyRegions.IsGlass(name);
            float lift = name == CarBodyRegions.Shell ? 0 : pane ? 0.001f : PanelLift;
            var standIn = Show(Child(part.Transform, "Far", Vector3.Zero), Surface(far, quads, origin, lift, twoSided: false, name + "Far"), pane ? glass : paint);
            standIn.MinViewDistance = FarDistance;
            part.GetComponent<MeshRenderer>()!.MaxViewDistance = FarDistance;
        }
    }

    private static Dictionary<string, List<GridQuad>> Regions(CarBodyGrid grid)
    {
        var regions = new Dictionary<string, List<GridQuad>>();
        foreach (var q in grid.Quads())
        {
            string region = CarBodyRegions.Classify(grid, q);
            if (!regions.TryGetValue(region, out var list)) regions[region] = list = new List<GridQuad>();
            list.Add(q);
        }
        return regions;
    }

    /// <summary>The quads as a mesh around <paramref name="origin"/>, pushed out along the surface normal by <paramref name="lift"/>.</summary>
    private static Mesh Surface(CarBodyGrid grid, List<GridQuad> quads, Vector3 origin, float lift, bool twoSided, string name)
    {
        var builder = new MeshBuilder();
        // Grid point → vertex, −1 until used; every car builds dozens of these, so arrays rather than hash maps.
        var outer = new int[grid.Points.Length];
        var inner = twoSided ? new int[grid.Points.Length] : [];
        Array.Fill(outer, -1);
        Array.Fill(inner, -1);
        int Get(int[] map, int id, float offset)
        {
            if (map[id] >= 0) return map[id];
            var p = grid.Points[id] + grid.Normals[id] * offset;
            // Glass and the crazed texture of broken glass are mapped by side view, which suits every pane.
            int index = builder.Vertex(p - origin, new Vector2(p.Z * 1.6f + p.X * 0.8f, p.Y * 1.6f));
            map[id] = index;
            return index;
        }
        foreach (var q in quads)
        {
            Emit(builder, Get(outer, q.A, lift), Get(outer, q.B, lift), Get(outer, q.C, lift), Get(outer, q.D, lift), flip: false);
            if (twoSided)
                Emit(builder, Get(inner, q.A, lift - PanelThickness), Get(inner, q.B, lift - PanelThickness),
                    Get(inner, q.C, lift - PanelThickness), Get(inner, q.D, lift - PanelThickness), flip: true);
        }
        return builder.Build(name);
    }

    private static void Emit(MeshBuilder b, int a, int bb, int c, int d, bool flip)
    {
        if (flip) (bb, d) = (d, bb);
        if (a != bb && bb != c && a != c) b.Triangle(a, bb, c);
        if (a != c && c != d && a != d) b.Triangle(a, c, d);
    }

    private static Vector3 Middle(CarBodyGrid grid, List<GridQuad> quads)
    {
        var sum = Vector3.Zero;
        foreach (var q in quads) sum += grid.Centroid(q);
        return quads.Count > 0 ? sum / quads.Count : Vector3.Zero;
    }

    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static MeshRenderer Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        renderer.CastShadows = false;
        return renderer;
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Sandboxes;

/// <summary>
/// The proving ground: grass everywhere, a 2.5 km asphalt straight heading +z from the origin, an asphalt
/// pad with the 40 m skidpad circle and two ramps, sand and dirt fields, a painted hill and a 10° slope.
/// </summary>
public static class TestGround
{

    /// <summary>Start of the straight; it runs 2.5 km along +z, 20 m wide.</summary>
    public static readonly Vector3 StraightStart = new(0, 0, 0);
    public const float StraightLength = 2500;
    public static readonly Vector3 PadCentre = new(-160, 0, 0);
    public static readonly Vector3 SkidpadCentre = PadCentre;
    public const float SkidpadRadius = 40;
    public static readonly Vector3 SandCentre = new(60, 0, 100);
    public static readonly Vector3 DirtCentre = new(60, 0, -100);
    public static readonly Vector3 GrassCentre = new(60, 0, 0);
    public const float SlopeDegrees = 10;
    /// <summary>Foot of the slope; it climbs along +z for 60 m (horizontal) and is 20 m wide.</summary>
    public static readonly Vector3 SlopeFoot = new(120, 0, 200);
    public const float SlopeRun = 60;

    /// <summary>A point on the slope's surface, <paramref name="along"/> metres (horizontal) up from its foot.</summary>
    public static Vector3 OnSlope(float along) =>
        SlopeFoot + new Vector3(0, along * MathF.Tan(SlopeDegrees * MathF.PI / 180), along);

    public static void Build(Scene scene, GroundConfigs grounds)
    {
        var registry = scene.CreateObject("GroundDetection").AddComponent<GroundDetection>();
        registry.DefaultGroundConfig = grounds.Asphalt;
        GroundEffects.Add(scene, grounds);

        // The field everything else sits on, 2 cm lower so the patches win the wheels' ray casts.
        Area(scene, "Field", new Vector3(0, -0.02f, 1000), new Vector2(1200, 3200), grounds.Grass);
        Area(scene, "Straight", StraightStart + new Vector3(0, 0, StraightLength / 2 - 50), new Vector2(20, StraightLength), grounds.Asphalt);
        Area(scene, "Pad", PadCentre, new Vector2(300, 300), grounds.Asphalt);
        Area(scene, "Grass", GrassCentre, new Vector2(100, 100), grounds.Grass);
        Area(scene, "Sand", SandCentre, new Vector2(100, 100), grounds.Sand);
        Area(scene, "Dirt", DirtCentre, new Vector2(100, 100), grounds.Dirt);

        Slope(scene, grounds.Asphalt);
        Ramp(scene, "RampSmall", PadCentre + new Vector3(60, 0, 80), width: 4, length: 6, height: 0.8f, grounds.Asphalt);
        Ramp(scene, "RampBig", PadCentre + new Vector3(90, 0, 80), width: 6, length: 10, height: 2.2f, grounds.Asphalt);

        var terrain = scene.CreateObject("Hill");
        terrain.Transform.Position = TestGroundTerrain.Corner;
        TestGroundTerrain.AddCollider(terrain);
        var painted = terrain.AddComponent<TerrainGroundEntity>();
        painted.DefaultConfig = grounds.Asphalt;
        var layers = grounds.Layers;
        for (int i = 0; i < layers.Length; i++)
            painted.GroundConfigs.Add(new TerrainGroundConfig { Caption = layers[i].Caption, TextureIndex = (byte)i, GroundConfig = layers[i] });
        painted.TextureMap = TestGroundTerrain.Paint();
        painted.DominateTextures = TestGroundTerrain.CachedDominantTextures();
        painted.StepX = TestGroundTerrain.Size.X / TestGroundTerrain.Resolution;
        painted.StepZ = TestGroundTerrain.Size.Z / TestGroundTerrain.Resolution;
    }

    private static void Area(Scene scene, string name, Vector3 topCentre, Vector2 size, GroundConfig ground)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = topCentre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 1, size.Y);
        box.Center = new Vector3(0, -0.5f, 0);
        go.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
    }

    private static void Slope(Scene scene, GroundConfig ground)
    {
        var top = OnSlope(SlopeRun);
        var go = scene.CreateObject("Slope");
        go.Transform.Position = SlopeFoot;
        float h = top.Y - SlopeFoot.Y;
        // The incline, then a platform on top to turn round on.
        Vector3[] vertices =
        [
            new(-10, 0, 0), new(-10, h, SlopeRun), new(10, h, SlopeRun), new(10, 0, 0),
            new(-10, h, SlopeRun + 20), new(10, h, SlopeRun + 20),
        ];
        int[] indices = [0, 1, 2, 0, 2, 3, 1, 4, 5, 1, 5, 2];
        go.AddComponent<MeshCollider>().Mesh = new PhysicsMesh(vertices, indices);
        go.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
    }

    private static void Ramp(Scene scene, string name, Vector3 foot, float width, float length, float height, GroundConfig ground)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = foot;
        float w = width / 2;
        Vector3[] vertices = [new(-w, 0, 0), new(-w, height, length), new(w, height, length), new(w, 0, 0), new(-w, 0, length), new(w, 0, length)];
        // Slope and the drop at its back.
        int[] indices = [0, 1, 2, 0, 2, 3, 1, 4, 5, 1, 5, 2];
        go.AddComponent<MeshCollider>().Mesh = new PhysicsMesh(vertices, indices);
        go.AddComponent<ObjectGroundEntity>().GroundConfig = ground;
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Scenery;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The moving platforms: a chasm in two spans with an island between, each span served by a platform that
/// shuttles from ledge to ledge and turns straight back. Drive on as it docks, ride it across, drive off at the
/// far side before it heads back, and reach the flag on the far cliff.
/// </summary>
public static class MovingPlatforms
{
    public static readonly Vector3 PlayerStart = new(0, 0.4f, 0);
    public static readonly Vector2 PlatformSize = new(9, 14);
    /// <summary>The open gap of each span, and how far a docked platform reaches in under the cliff's lip.</summary>
    public const float Gap = 30;
    public const float Overlap = 6;
    public const float Travel = Gap + 2 * Overlap - 14;
    public const float Speed = 3;
    /// <summary>The near cliff edge of each span (z).</summary>
    public static readonly float[] Docks = [40, 90];
    public static readonly Vector3 Finish = new(0, 1.5f, 150);

    /// <summary>Centre of platform <paramref name="n"/> at its start and end.</summary>
    public static (Vector3 start, Vector3 end) Ends(int n)
    {
        // Docked, the deck reaches in under the cliff's edge, flush with it, so there is no gap to drive over.
        var start = new Vector3(0, -0.5f, Docks[n] - Overlap + PlatformSize.Y / 2);
        return (start, start + new Vector3(0, 0, Travel));
    }

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, PlayerStart, new Vector3(-45, 35, 10), new Vector3(0, 0, 90));
        var g = kit.Grounds;
        var scenery = new SceneryKit(scene, g, seed: 88);
        var props = new PropKit(scenery);
        var cliff = Color.FromBytes(132, 124, 112);

        float islandFrom = Docks[0] + Gap, islandTo = Docks[1];
        float farFrom = Docks[1] + Gap;
        kit.Area("Cliff near", new Vector3(0, 0, (Docks[0] - 30) / 2), new Vector2(40, Docks[0] + 30), g.Asphalt, cliff, thickness: 60);
        kit.Area("Island", new Vector3(0, 0, (islandFrom + islandTo) / 2), new Vector2(24, islandTo - islandFrom), g.Dirt, cliff, thickness: 60);
        kit.Area("Cliff far", new Vector3(0, 0, farFrom + 30), new Vector2(60, 60), g.Grass, Color.FromBytes(96, 132, 80), thickness: 60);
        kit.Area("Chasm floor", new Vector3(0, -60, 100), new Vector2(800, 800), g.Dirt, Color.FromBytes(70, 60, 54));
        kit.DeadZoneBelow(new Vector3(0, -40, 100), new Vector2(800, 800));

        var chasm = scene.CreateObject("Chasm");
        for (int n = 0; n < Docks.Length; n++) Platform(scene, scenery, chasm, n);

        var finish = kit.Volume<FinishTrigger>("Finish", Finish, new Vector3(12, 3, 6), Color.FromBytes(250, 250, 250));
        finish.WinPanel = kit.WinPanel;
        finish.HUD_Panel = kit.Hud;
        scenery.Flag(Finish with { Y = 0, X = 8 }, Color.FromBytes(40, 160, 60));

        // Stop blocks at each dock's edge so nobody rolls off while waiting, and rails along the cliffs.
        foreach (float side in new[] { -1f, 1f })
        {
            scenery.GuardRail(new Vector3(side * 6, 0, -10), new Vector3(side * 6, 0, Docks[0] - 1));
            scenery.GuardRail(new Vector3(side * 6, 0, islandFrom + 1), new Vector3(side * 6, 0, islandTo - 1));
            scenery.LampPost(new Vector3(side * 7, 0, Docks[0] - 3), side > 0 ? 180 : 0);
            scenery.LampPost(new Vector3(side * 7, 0, islandTo - 3), side > 0 ? 180 : 0);
        }
        props.ConeLine(new Vector3(-4, 0, Docks[0] - 2), new Vector3(4, 0, Docks[0] - 2), 2);
        props.CrateStack(new Vector3(-12, 0, farFrom + 20), rows: 3);
        props.CrateStack(new Vector3(12, 0, farFrom + 24), rows: 3);
        props.BarrelGroup(new Vector3(0, 0, farFrom + 45), 6);
        props.BreakableFence(new Vector3(-10, 0, farFrom + 55), new Vector3(10, 0, farFrom + 55), Color.FromBytes(200, 60, 50));
        scenery.Forest(new Vector3(0, 0, farFrom + 30), new Vector2(58, 58), 14, at => MathF.Abs(at.X) < 14);
        for (int n = 0; n < 30; n++)
            scenery.Rock(new Vector3(scenery.Random.Range(-200f, 200f), -60, scenery.Random.Range(-100f, 300f)), scenery.Random.Range(3f, 10f));
        scenery.Forest(new Vector3(0, -60, 100), new Vector2(600, 600), 60, at => MathF.Abs(at.X) < 40);
        scenery.Hills(new Vector3(0, -60, 100), 700, 14, height: 200);
    }

    private static void Platform(Scene scene, SceneryKit scenery, GameObject chasm, int n)
    {
        var (start, end) = Ends(n);
        var platform = scene.CreateObject($"Platform {n}", chasm.Transform);
        platform.Transform.Position = start;
        var size = new Vector3(PlatformSize.X, 1, PlatformSize.Y);
        scenery.Part(platform, "Deck", scenery.Mesh("deck", () => MeshShapes.Box(size)), scenery.Paint("Deck", Color.FromBytes(200, 150, 40), 20f, checker: 0.1f), Vector3.Zero);
        var edge = scenery.Paint("Deck edge", Color.FromBytes(30, 30, 30), unlit: true);
        foreach (float z in new[] { -1f, 1f })
            scenery.Part(platform, "Edge stripe", scenery.Mesh("deck stripe", () => MeshShapes.Box(new Vector3(PlatformSize.X + 0.02f, 1.02f, 0.5f))), edge, new Vector3(0, 0, z * (PlatformSize.Y / 2 - 0.25f)));
        scenery.Solid(platform, size, Vector3.Zero, scenery.Grounds.Asphalt);
        var body = platform.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var move = platform.AddComponent<MoveRB>();
        move.StartPosition = start;
        move.EndPosition = end;
        move.Speed = Speed;
        move.UseRBMovePosition = true;
    }
}

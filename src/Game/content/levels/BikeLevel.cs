using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The motorbike's ramp course: three decks over a pit, joined by kicker ramps that throw the bike over the gaps,
/// and the finish on the last deck. Whatever the garage holds, this is ridden
/// on the bike; falling into the pit loses.
/// </summary>
public static class BikeLevel
{
    public const float DeckHeight = 4;
    /// <summary>Each deck's start and end along z; the gaps between them are what the kickers clear.</summary>
    public static readonly (float from, float to)[] Decks = [(-15, 95), (103, 215), (223, 340)];
    public static readonly Vector3 FinishLine = new(0, DeckHeight + 1.5f, 330);
    public const float KickerLength = 8;
    public const float KickerHeight = 0.9f;

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        int bike = setup.Content.Cars.IndexOf(CarCatalog.Motorbike);
        var kit = LevelKit.Begin(setup, new Vector3(0, DeckHeight + 0.4f, 0), new Vector3(-16, DeckHeight + 9, -18), new Vector3(0, DeckHeight, 25),
            all => all.Select(_ => all[bike]).ToArray());
        kit.ParSeconds = 28;
        var deck = Color.FromBytes(96, 98, 106);
        for (int i = 0; i < Decks.Length; i++)
        {
            var (from, to) = Decks[i];
            kit.Area($"Deck {i + 1}", new Vector3(0, DeckHeight, (from + to) / 2), new Vector2(12, to - from), kit.Grounds.Asphalt, deck, thickness: 3);
            if (i < Decks.Length - 1) Kicker(kit, scene, to - KickerLength - 1, $"Kicker {i + 1}");
        }
        kit.Area("Pit floor", new Vector3(0, -20, 160), new Vector2(300, 500), kit.Grounds.Dirt, Color.FromBytes(120, 96, 70));

        var finish = kit.Volume<FinishTrigger>("Finish", FinishLine, new Vector3(12, 3, 4), Color.FromBytes(240, 240, 240));
        finish.WinPanel = kit.WinPanel;
        finish.HUD_Panel = kit.Hud;
        kit.DeadZoneBelow(new Vector3(0, -16, 160), new Vector2(300, 500));
    }

    /// <summary>A ramp rising towards +z whose lip stands <see cref="KickerHeight"/> above the deck.</summary>
    private static void Kicker(LevelKit kit, Scene scene, float footZ, string name)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = new Vector3(0, DeckHeight, footZ);
        const float w = 2.5f;
        float h = KickerHeight, l = KickerLength;
        Vector3[] vertices = [new(-w, 0, 0), new(-w, h, l), new(w, h, l), new(w, 0, 0), new(-w, 0, l), new(w, 0, l)];
        int[] indices = [0, 1, 2, 0, 2, 3, 1, 4, 5, 1, 5, 2];
        go.AddComponent<MeshCollider>().Mesh = new PhysicsMesh(vertices, indices);
        go.AddComponent<ObjectGroundEntity>().GroundConfig = kit.Grounds.Asphalt;
        kit.Visual(go, MeshShapes.Wedge(new Vector3(2 * w, h, l)), new Material(name, Color.FromBytes(230, 190, 40)) { Shininess = 20 }, new Vector3(0, 0, l / 2));
    }
}

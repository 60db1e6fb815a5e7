/*
 * Builds a parking level in one pass: LevelKit.Begin supplies the kit, which lays out the ledge
 * and the valley, and a ParkingZone around the bay is wired to the win panel, the HUD and a
 * floating cone. A wide dead zone 4 m above the valley's level catches cars that leave the ledge.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>Level 2, park on the ledge: a raised ledge over a drop with a marked bay at its far end.</summary>
public static class ParkingLevel
{
    public static readonly Vector3 ParkingSpot = new(0, 1.5f, 48);

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, new Vector3(0, 0.4f, 0), new Vector3(-16, 14, -18), new Vector3(0, 0, 25));
        kit.ParSeconds = 12;
        // Centred on z = 22 and 70 m long, the ledge runs from z = -13 to 57; the bay ends at
        // 50.5, which leaves 6.5 m before the drop.
        kit.Area("Ledge", new Vector3(0, 0, 22), new Vector2(24, 70), kit.Grounds.Asphalt, Color.FromBytes(96, 98, 106), thickness: 8f);
        kit.Area("Valley", new Vector3(0, -30, 22), new Vector2(400, 400), kit.Grounds.Grass, Color.FromBytes(80, 118, 74));
        var marker = scene.CreateObject("Konus");
        marker.Transform.Position = ParkingSpot + new Vector3(0, 1.5f, 0);
        marker.AddComponent<Konus>();
        kit.Visual(marker, MeshShapes.Cone(0.4f, 1f, 20), new Material("Cone", Color.FromBytes(244, 112, 28)) { Shininess = 32f }, Vector3.Zero);
        var bay = kit.Volume<ParkingZone>("Parking", ParkingSpot, new Vector3(4, 3, 5), Color.FromBytes(250, 220, 60));
        bay.WinPanel = kit.WinPanel;
        bay.HUD_Panel = kit.Hud;
        bay.Konus = marker;
        kit.DeadZoneBelow(new Vector3(0, -26, 22), new Vector2(400, 400));
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>The first levels' builders: a timed drive to the finish, a parking ledge and a lap course.</summary>
public static class LevelScenes
{
    public const float FinishTime = 45f;
    public static readonly Vector3 FinishLine = new(0, 1.5f, 240);
    public static readonly Vector3 ParkingSpot = new(0, 1.5f, 48);
    /// <summary>Passes through the start line's trigger before the last one that wins (see the lap pair).</summary>
    public const int Laps = 2;

    /// <summary>A 260 m road on open grass; the finish banner must be reached before the clock runs out.</summary>
    public static void FinishLevel(SceneSetup setup)
    {
        var kit = LevelKit.Begin(setup, new Vector3(0, 0.4f, 0), new Vector3(-14, 9, -16), new Vector3(0, 0, 30));
        SceneParts.AddBackdrop(setup.Scene, new Vector3(0, -0.02f, 120));
        kit.Area("Grass", new Vector3(0, -0.02f, 120), new Vector2(300, 400), kit.Grounds.Grass, Color.FromBytes(92, 132, 84));
        kit.Area("Road", new Vector3(0, 0, 125), new Vector2(14, 270), kit.Grounds.Asphalt, Color.FromBytes(70, 72, 78));
        var finish = kit.Volume<FinishTrigger>("Finish", FinishLine, new Vector3(14, 3, 4), Color.FromBytes(240, 240, 240));
        finish.WinPanel = kit.WinPanel;
        finish.HUD_Panel = kit.Hud;
        kit.AddTimer(FinishTime);
        kit.RespawnAround(new Vector3(0, 10, 120), new Vector3(300, 60, 400));
    }

    /// <summary>A raised ledge over a drop: park in the marked bay at its far end without falling off.</summary>
    public static void ParkingLevel(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, new Vector3(0, 0.4f, 0), new Vector3(-16, 14, -18), new Vector3(0, 0, 25));
        kit.Area("Ledge", new Vector3(0, 0, 22), new Vector2(24, 70), kit.Grounds.Asphalt, Color.FromBytes(96, 98, 106), thickness: 8f);
        SceneParts.AddBackdrop(scene, new Vector3(0, -30, 22));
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

    /// <summary>An oval of two straights: the start line and the far line switch each other on, and the last pass wins.</summary>
    public static void LapLevel(SceneSetup setup)
    {
        var kit = LevelKit.Begin(setup, new Vector3(-20, 0.4f, -10), new Vector3(-60, 40, -50), new Vector3(0, 0, 30));
        SceneParts.AddBackdrop(setup.Scene, new Vector3(0, -0.02f, 30));
        kit.Area("Grass", new Vector3(0, -0.02f, 30), new Vector2(200, 220), kit.Grounds.Grass, Color.FromBytes(92, 132, 84));
        kit.Area("Straight west", new Vector3(-20, 0, 30), new Vector2(12, 110), kit.Grounds.Asphalt, Color.FromBytes(70, 72, 78));
        kit.Area("Straight east", new Vector3(20, 0, 30), new Vector2(12, 110), kit.Grounds.Asphalt, Color.FromBytes(70, 72, 78));
        kit.Area("Bend north", new Vector3(0, 0.005f, 80), new Vector2(52, 12), kit.Grounds.Asphalt, Color.FromBytes(70, 72, 78));
        kit.Area("Bend south", new Vector3(0, 0.005f, -20), new Vector2(52, 12), kit.Grounds.Asphalt, Color.FromBytes(70, 72, 78));
        var start = kit.Volume<RoadTrigger>("Start line", new Vector3(-20, 1.5f, 10), new Vector3(12, 3, 2), Color.FromBytes(240, 240, 240));
        var far = kit.Volume<RoadTrigger>("Far line", new Vector3(20, 1.5f, 50), new Vector3(12, 3, 2), Color.FromBytes(200, 200, 200));
        start.otherTrigger = far.GameObject;
        far.otherTrigger = start.GameObject;
        start.CircleCounter = Laps - 1;
        far.CircleCounter = Laps;
        foreach (var line in new[] { start, far })
        {
            line.FinishPanel = kit.WinPanel;
            line.HUD = kit.Hud;
        }
        far.GameObject.SetActive(false);
        kit.RespawnAround(new Vector3(0, 10, 30), new Vector3(200, 60, 220));
    }
}

using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>Level 3, two laps: an oval of two straights whose start and far lines switch each other on; the last pass wins.</summary>
public static class LapLevel
{
    /// <summary>Passes through the start line's trigger before the last one that wins (see the lap pair).</summary>
    public const int Laps = 2;

    public static void Build(SceneSetup setup)
    {
        var kit = LevelKit.Begin(setup, new Vector3(-20, 0.4f, -10), new Vector3(-60, 40, -50), new Vector3(0, 0, 30));
        kit.ParSeconds = 50;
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

/*
 * Lays out a straight run from the start to a finish trigger; LevelKit.Begin comes first because
 * the finish and the timer use the panels and HUD it creates.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>Level 1, against the clock: a 260 m road on open grass and a finish banner to reach in time.</summary>
public static class FinishLevel
{
    public const float FinishTime = 45f;
    public static readonly Vector3 FinishLine = new(0, 1.5f, 240);

    public static void Build(SceneSetup setup)
    {
        var kit = LevelKit.Begin(setup, new Vector3(0, 0.4f, 0), new Vector3(-14, 9, -16), new Vector3(0, 0, 30));
        // The bonus is gone at 36 s, still inside the 45 s limit.
        kit.ParSeconds = 18;
        kit.Area("Grass", new Vector3(0, -0.02f, 120), new Vector2(300, 400), kit.Grounds.Grass, Color.FromBytes(92, 132, 84));
        kit.Area("Road", new Vector3(0, 0, 125), new Vector2(14, 270), kit.Grounds.Asphalt, Color.FromBytes(70, 72, 78));
        var finish = kit.Volume<FinishTrigger>("Finish", FinishLine, new Vector3(14, 3, 4), Color.FromBytes(240, 240, 240));
        finish.WinPanel = kit.WinPanel;
        finish.HUD_Panel = kit.Hud;
        kit.AddTimer(FinishTime);
        // Matches the grass in plan and reaches from y -20 to 40, so driving off any edge leaves
        // it.
        kit.RespawnAround(new Vector3(0, 10, 120), new Vector3(300, 60, 400));
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The timed drive at night: a long road through dark fields under a few street lamps, lit ahead of the car by
/// its own headlights, which are on from the start (L switches them). Crates on the verge punish a wide line.
/// </summary>
public static class NightDrive
{
    public const float RoadLength = 300;
    public const float FinishTime = 50f;
    public static readonly Vector3 FinishLine = new(0, 1.5f, 280);
    /// <summary>Metres between street lamps, which stand on alternate sides.</summary>
    public const float LampSpacing = 45;

    private static readonly Material Pole = new("Lamp pole", Color.FromBytes(60, 62, 66)) { Shininess = 30 };
    private static readonly Material Bulb = new("Street lamp", new Color(1f, 0.86f, 0.6f)) { Unlit = true };
    private static readonly Material Paint = new("Road paint", Color.FromBytes(210, 206, 190)) { Shininess = 10 };

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, new Vector3(0, 0.4f, 0), new Vector3(-10, 6, -14), new Vector3(0, 0, 30));
        var night = scene.CreateObject("Night").AddComponent<NightSky>();
        night.Moon = FindSun(scene);
        kit.Area("Fields", new Vector3(0, -0.02f, 140), new Vector2(300, 420), kit.Grounds.Grass, Color.FromBytes(58, 84, 52));
        kit.Area("Road", new Vector3(0, 0, 145), new Vector2(10, RoadLength + 10), kit.Grounds.Asphalt, Color.FromBytes(62, 64, 70));
        for (float z = 4; z < RoadLength; z += 9)
        {
            var dash = scene.CreateObject("Centre line");
            kit.Visual(dash, MeshShapes.Box(new Vector3(0.15f, 0.01f, 3f)), Paint, new Vector3(0, 0.006f, z));
        }
        int n = 0;
        for (float z = 20; z < RoadLength; z += LampSpacing, n++) StreetLamp(scene, kit, new Vector3(n % 2 == 0 ? -6.5f : 6.5f, 0, z));

        var finish = kit.Volume<FinishTrigger>("Finish", FinishLine, new Vector3(12, 3, 4), Color.FromBytes(240, 240, 240));
        finish.WinPanel = kit.WinPanel;
        finish.HUD_Panel = kit.Hud;
        kit.AddTimer(FinishTime);
        kit.RespawnAround(new Vector3(0, 10, 140), new Vector3(300, 60, 420));
    }

    /// <summary>A pole with its head leaning over the road and a warm lamp below the head.</summary>
    private static void StreetLamp(Scene scene, LevelKit kit, Vector3 foot)
    {
        var pole = scene.CreateObject("Street lamp");
        pole.Transform.Position = foot;
        var collider = pole.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.25f, 7, 0.25f);
        collider.Center = new Vector3(0, 3.5f, 0);
        float over = -MathF.Sign(foot.X) * 1.6f;
        kit.Visual(pole, MeshShapes.Cylinder(0.1f, 7f, 8), Pole, new Vector3(0, 3.5f, 0));
        kit.Visual(pole, MeshShapes.Box(new Vector3(1.9f, 0.12f, 0.3f)), Pole, new Vector3(over * 0.5f, 7f, 0));
        kit.Visual(pole, MeshShapes.Box(new Vector3(0.6f, 0.08f, 0.3f)), Bulb, new Vector3(over, 6.92f, 0));
        var lamp = scene.CreateObject("Light", pole.Transform);
        lamp.Transform.LocalPosition = new Vector3(over, 6.7f, 0);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.78f, 0.5f);
        light.Intensity = 2.6f;
        light.Range = 20;
    }

    private static Light? FindSun(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (root.GetComponent<Light>() is { Type: LightType.Directional } sun) return sun;
        return null;
    }
}

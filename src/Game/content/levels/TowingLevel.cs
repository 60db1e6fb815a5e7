using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// Tow the box trailer from the start, through a slalom of cones, into the depot at the far end of the road,
/// against the clock. Letting go of the trailer on the way loses.
/// </summary>
public static class TowingLevel
{
    public const float TimeLimit = 150;
    public static readonly Vector3 Depot = new(0, 1.5f, 250);
    /// <summary>Gate centres of the slalom: the road weaves 3.5 m either side of its middle.</summary>
    public static readonly Vector3[] Gates = [new(3.5f, 0, 50), new(-3.5f, 0, 85), new(3.5f, 0, 120), new(-3.5f, 0, 155), new(3.5f, 0, 190)];
    public const float GateWidth = 6;
    /// <summary>Where the trailer's hitch waits: just behind any car's tow ball at the start.</summary>
    public const float HitchWaitZ = -2.3f;

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var cars = setup.Content.Cars;
        int fallback = cars.IndexOf(CarCatalog.Hatchback);
        // A bike cannot tow: a rider who has one picked gets the hatchback here.
        var kit = LevelKit.Begin(setup, new Vector3(0, 0.4f, 0), new Vector3(-12, 8, -16), new Vector3(0, 0, 8),
            all => all.Select(c => c is BikeController ? all[fallback] : c).ToArray());
        kit.ParSeconds = 75;
        kit.Area("Grass", new Vector3(0, -0.02f, 120), new Vector2(160, 360), kit.Grounds.Grass, Color.FromBytes(88, 128, 80));
        kit.Area("Road", new Vector3(0, 0, 110), new Vector2(16, 250), kit.Grounds.Asphalt, Color.FromBytes(70, 72, 78));
        kit.Area("Depot yard", new Vector3(0, 0.004f, 250), new Vector2(36, 30), kit.Grounds.Asphalt, Color.FromBytes(150, 150, 146));

        var template = Trailers.BoxTrailer();
        float hitchLocalZ = template.TrailerConnectorPosition!.LocalPosition.Z;
        var trailer = scene.Runtime.Instantiate(template, new Vector3(0, 0.05f, HitchWaitZ - hitchLocalZ), Quaternion.Identity);

        var cone = new Material("Cone", Color.FromBytes(244, 112, 28)) { Shininess = 32 };
        foreach (var gate in Gates)
            foreach (float side in new[] { -0.5f, 0.5f })
                Cone(kit, scene, gate + new Vector3(side * GateWidth, 0, 0), cone);

        // The depot: a shed with its doors open onto the yard, and the drop-off bay in front of it.
        var shed = scene.CreateObject("Depot shed");
        shed.Transform.Position = Depot + new Vector3(0, 2.5f, 11);
        shed.AddComponent<BoxCollider>().Size = new Vector3(16, 8, 6);
        kit.Visual(shed, MeshShapes.Box(new Vector3(16, 8, 6)), new Material("Shed", Color.FromBytes(168, 60, 44)) { Shininess = 10 }, Vector3.Zero);
        kit.Visual(shed, MeshShapes.Box(new Vector3(17, 0.4f, 7)), new Material("Roof", Color.FromBytes(60, 62, 66)) { Shininess = 20 }, new Vector3(0, 4.1f, 0));
        var bay = kit.Volume<TowingDepot>("Depot bay", Depot, new Vector3(8, 3, 9), Color.FromBytes(250, 220, 60));
        bay.Trailer = trailer;
        bay.WinPanel = kit.WinPanel;
        bay.LosePanel = kit.LosePanel;
        bay.HUD_Panel = kit.Hud;

        kit.AddTimer(TimeLimit);
        kit.RespawnAround(new Vector3(0, 10, 120), new Vector3(160, 60, 360));
    }

    /// <summary>A light cone that skitters away when the trailer clips it.</summary>
    private static void Cone(LevelKit kit, Scene scene, Vector3 foot, Material material)
    {
        var go = scene.CreateObject("Cone");
        go.Transform.Position = foot + new Vector3(0, 0.38f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 3;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.75f, 0.4f);
        kit.Visual(go, MeshShapes.Cone(0.2f, 0.75f, 16), material, new Vector3(0, -0.375f, 0));
    }
}

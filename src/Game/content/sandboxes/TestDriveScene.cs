using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Content.Sandboxes;

/// <summary>
/// The proving ground made drivable: a sun, visible surfaces, the three cars side by side at the start of the
/// straight (N switches between them) and the car manager.
/// </summary>
public static class TestDriveScene
{
    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        TestGround.Build(scene, new GroundConfigs());
        WorldFloor.Around(scene, new Vector3(0, -0.02f, 1000), new Vector2(1200, 3200));
        ColliderVisuals.Add(scene);
        SceneParts.AddBackdrop(scene, new Vector3(0, -0.03f, 1000), 4000f);

        SceneParts.AddSun(scene);

        var start = scene.CreateObject("Start");
        start.Tag = Tags.Respawn;
        start.Transform.Position = TestGround.StraightStart + new Vector3(0, 0.8f, 10);
        var templates = setup.Content.Cars.BuildAll();
        for (int i = 0; i < templates.Length; i++)
            scene.Runtime.Instantiate(templates[i], start.Transform.Position + new Vector3(i * 4.5f, 0, 0), Quaternion.Identity);
        PlayerRigContent.CarManager(scene);
    }
}

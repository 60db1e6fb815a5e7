using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Content.Sandboxes;

/// <summary>
/// The proving ground made drivable: a sun, visible surfaces, every vehicle of the catalog side by side at the
/// start of the straight (N switches between them), the trailers beside them, the crash test area and the car manager.
/// </summary>
public static class TestDriveScene
{
    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        TestGround.Build(scene, new GroundConfigs());
        WorldFloor.Around(scene, new Vector3(0, -0.02f, 1000), new Vector2(1200, 3200));
        SceneParts.AddBackdrop(scene, new Vector3(0, -0.03f, 1000), 4000f);
        SceneParts.AddSun(scene);

        var start = scene.CreateObject("Start");
        start.Tag = Tags.Respawn;
        start.Transform.Position = TestGround.StraightStart + new Vector3(0, 0.8f, 10);
        var templates = setup.Content.Cars.BuildAll();
        for (int i = 0; i < templates.Length; i++)
            scene.Runtime.Instantiate(templates[i], start.Transform.Position + new Vector3(i * 4.5f, 0, 0), Quaternion.Identity);
        // The trailers wait to the left of the cars, hitch first: drive past, then back the car onto one.
        var trailers = new[] { Trailers.BoxTrailer(), Trailers.CarTransporter() };
        for (int i = 0; i < trailers.Length; i++)
            scene.Runtime.Instantiate(trailers[i], TestGround.StraightStart + new Vector3(-9 - i * 5, 0.05f, 4), Quaternion.Identity);
        // After the line-up, so the car manager starts the player in the first of those, not the parked one.
        CrashTestArea.Build(scene, setup.Content.Cars);
        ColliderVisuals.Add(scene);
        PlayerRigContent.CarManager(scene);
    }
}

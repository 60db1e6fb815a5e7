using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Sandboxes;

/// <summary>
/// The test drive's crash test area as a show: a hatchback flat out into the wall, a coupé into the parked car's
/// front door, watched from a fixed camera beside the pad. No player car; it runs the same on every start.
/// </summary>
public static class CrashTestDemo
{
    public const int BuildIndex = 32;
    public const string SceneName = "CrashTest";
    public static readonly Vector3 CameraPosition = new(-17.5f, 2.6f, 49);
    public static readonly Vector3 CameraTarget = new(-26, 0.6f, 62);

    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        TestGround.Build(scene, new GroundConfigs());
        WorldFloor.Around(scene, new Vector3(0, -0.02f, 1000), new Vector2(1200, 3200));
        CrashTestArea.Build(scene, setup.Content.Cars);
        ColliderVisuals.Add(scene);
        SceneParts.AddSun(scene);

        Drive(scene, setup.Content.Cars.Build(CarCatalog.Hatchback), CrashTestArea.WallRunStart);
        // The parked car's front door, on its side facing the start.
        var door = CrashTestArea.ParkedCarPosition + new Vector3(0.15f, 0, 0);
        Drive(scene, setup.Content.Cars.Build(CarCatalog.SportsCoupe), door with { Z = CrashTestArea.ParkedCarPosition.Z - 32 });

        var eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 50;
        eye.Transform.SetPositionAndRotation(CameraPosition, Rotations.LookRotation(CameraTarget - CameraPosition));
    }

    private static void Drive(Scene scene, CarController template, Vector3 from)
    {
        var car = scene.Runtime.Instantiate(template, from + new Vector3(0, 0.6f, 0), Quaternion.Identity);
        var driver = car.GameObject.AddComponent<CrashTestDriver>();
        driver.LineX = from.X;
        car.CarControl = driver;
    }
}

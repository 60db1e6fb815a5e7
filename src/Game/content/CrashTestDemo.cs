using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>
/// The test drive's crash test area as a show: a hatchback flat out into the wall, a coupé into the parked car's
/// front door, watched from a fixed camera beside the pad. No player car; it runs the same on every start.
/// </summary>
public static class CrashTestDemo
{
    public const int BuildIndex = 32;
    public const string SceneName = "CrashTest";
    public static readonly Vector3 CameraPosition = new(-24.5f, 2.3f, 61.5f);
    public static readonly Vector3 CameraTarget = new(-30, 0.7f, 67.5f);

    public static void Build(Scene scene)
    {
        TestGround.Build(scene, new GroundConfigs());
        CrashTestArea.Build(scene);
        ColliderVisuals.Add(scene);
        SceneParts.AddSun(scene);

        Drive(scene, CarTemplates.Hatchback(), CrashTestArea.WallRunStart, Vector3.UnitZ);
        // The parked car's front door, on its side facing the start.
        var door = CrashTestArea.ParkedCarPosition + new Vector3(0.15f, 0, 0);
        Drive(scene, CarTemplates.SportsCoupe(), door with { Z = CrashTestArea.ParkedCarPosition.Z - 32 }, Vector3.UnitZ);

        var eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 50;
        eye.Transform.SetPositionAndRotation(CameraPosition, Rotations.LookRotation(CameraTarget - CameraPosition));
    }

    private static void Drive(Scene scene, CarController template, Vector3 from, Vector3 heading)
    {
        var car = scene.Runtime.Instantiate(template, from + new Vector3(0, 0.6f, 0), Rotations.LookRotation(heading));
        var driver = car.GameObject.AddComponent<TestDriver>();
        driver.Acceleration = 1;
        driver.HoldLine(from, heading);
        car.CarControl = driver;
    }
}

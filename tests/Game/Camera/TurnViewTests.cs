using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Scenarios;
using CrumpleZone.Tests.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Camera;

public class TurnViewTests
{
    /// <summary>
    /// The hatchback held at full lock at 50 km/h (a 36°/s turn) with the shipped rig: the chase views keep up
    /// with the car, so the road it is turning onto stays in the middle of the picture.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Through_a_steady_corner_the_chase_views_look_where_the_car_is_heading(int preset)
    {
        var start = TestGround.PadCentre + new Vector3(-140, 0, -140);
        using var car = new CarRig(position: start + new Vector3(0, 0.05f, 0));
        var root = car.World.Runtime.ActiveScene.CreateObject("Player");
        var camera = CameraRigContent.Build(root.Transform, new AudioClip("wind", new float[64], 44100));
        camera.Initialize(car.Car);
        car.Step();
        for (int i = 0; i < preset; i++) camera.SetNextCamera();
        car.Driver.HoldLine(start, Vector3.UnitZ);
        car.Driver.Acceleration = 1;
        Assert.True(car.StepUntil(() => car.Car.CurrentSpeed * 3.6f > 50, 1000));
        car.Driver.Mode = TestDriver.SteerMode.Manual;
        float worst = 0;
        for (int i = 0; i < 200; i++)
        {
            car.Driver.Horizontal = MathF.Min(1, car.Driver.Horizontal + 0.08f);
            car.Driver.Acceleration = Math.Clamp((50 - car.Car.CurrentSpeed * 3.6f) * 0.15f, 0, 1);
            car.Step();
            if (i < 60) continue;
            var view = camera.MainCamera!.Transform.Forward with { Y = 0 };
            var heading = car.Car.Transform.Forward with { Y = 0 };
            // Positive when the view points outside the (right-hand) turn, behind the car's heading.
            float outside = MathF.Atan2(Vector3.Cross(heading, view).Y, Vector3.Dot(heading, view)) * Rotations.Rad2Deg;
            worst = MathF.Max(worst, outside);
        }
        Assert.True(worst < 3, $"the view trails {worst:0.0}° outside the turn");
    }
}

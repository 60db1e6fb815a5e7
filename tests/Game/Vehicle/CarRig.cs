using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Scenarios;

namespace CrumpleZone.Tests.Game.Vehicle;

/// <summary>One car on the test ground with a scripted driver; settled on its wheels before the test starts.</summary>
public sealed class CarRig : IDisposable
{
    public readonly GroundConfigs Grounds = new();
    public TestWorld World { get; }
    public CarController Car { get; }
    public TestDriver Driver { get; }

    public CarRig(Func<CarController>? template = null, Vector3? position = null, Action<CarController>? tune = null, int settle = 50)
    {
        World = new TestWorld(scene => TestGround.Build(scene, Grounds));
        var source = (template ?? CarTemplates.Hatchback)();
        tune?.Invoke(source);
        Car = World.Runtime.Instantiate(source, (position ?? TestGround.StraightStart + new Vector3(0, 0.05f, 10)), Quaternion.Identity);
        Driver = Car.GameObject.AddComponent<TestDriver>();
        Car.CarControl = Driver;
        World.Step(settle);
    }

    public Wheel[] Wheels => Car.Wheels;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step();
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}

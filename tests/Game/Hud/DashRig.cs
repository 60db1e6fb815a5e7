using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Hud;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Game.Camera;
using CrumpleZone.Tests.Game.Vehicle;

namespace CrumpleZone.Tests.Game.Hud;

/// <summary>The shipped dashboard bound to a car in an empty scene, with the unit system the test asks for.</summary>
public sealed class DashRig : IDisposable
{
    public TestWorld World { get; }
    public CarController Car { get; }
    public CarStateUI Ui { get; private set; } = null!;

    /// <summary>With no template the car is a stub whose speed and gear the test sets.</summary>
    public DashRig(Func<CarController>? template = null, MeasurementSystem units = MeasurementSystem.KM)
    {
        var resources = new ResourceCatalog().Register(B.SettingsResource, () => new Settings
        {
            GameSettings = new GameSettings { EnumMeasurementSystem = units },
            ResourcesSettings = new ResourcesSettings(),
        });
        CarController car = null!;
        World = new TestWorld(scene =>
        {
            if (template is not null) return;
            var go = scene.CreateObject("Car");
            go.AddComponent<Rigidbody>().IsKinematic = true;
            car = go.AddComponent<StubCar>();
        }, resources);
        Car = template is null ? car : World.Runtime.Instantiate(template());
        Bind();
    }

    public CarStateUI Bind()
    {
        var root = World.Runtime.ActiveScene.CreateObject("Player");
        Ui = DashboardContent.Build(root.Transform);
        Ui.Initialize(Car);
        return Ui;
    }

    public void Frame(float seconds = 0.02f) => World.Runtime.Tick(seconds);

    public void Dispose() => World.Dispose();
}

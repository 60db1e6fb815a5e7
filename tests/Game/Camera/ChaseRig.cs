using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.ChaseCamera;
using CrumpleZone.Game.Content.Rigs;

namespace CrumpleZone.Tests.Game.Camera;

/// <summary>
/// A stub car with the shipped camera rig bound to it, in an empty scene; the car's body is kinematic, so
/// only the test moves it. Frames advance one physics step of 0.02 s each.
/// </summary>
public sealed class ChaseRig : IDisposable
{
    private static readonly AudioClip Wind = new("wind", new float[64], 44100);

    public Runtime Runtime { get; }
    public StubCar Car { get; }
    public FakeViewInput Input { get; } = new();
    public CameraController Camera { get; private set; } = null!;

    public ChaseRig(bool cockpit = true, Action<Scene>? build = null, Preferences? preferences = null)
    {
        Runtime = new Runtime(preferences: preferences) { RethrowComponentErrors = true };
        GameActions.Install(Runtime);
        StubCar car = null!;
        Runtime.Scenes.Register(1, "Camera", scene =>
        {
            build?.Invoke(scene);
            var go = scene.CreateObject("Car");
            go.Layer = 3;
            go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = true;
            car = go.AddComponent<StubCar>();
            if (cockpit)
            {
                var seat = scene.CreateObject("FirstPersonCamera", go.Transform);
                seat.Transform.LocalPosition = new Vector3(-0.37f, 1.1f, 0);
                car.FirstPersonCameraPos = seat.Transform;
            }
        });
        Runtime.StartScene(1);
        Car = car;
        Car.CarControl = Input;
        Spawn();
    }

    /// <summary>A fresh rig bound to the car, as the player binding makes one; the old one goes.</summary>
    public CameraController Spawn()
    {
        if (Camera != null) Runtime.Destroy(Camera.Transform.Parent!.GameObject);
        var root = Runtime.ActiveScene.CreateObject("Player");
        Camera = CameraRigContent.Build(root.Transform, Wind);
        Camera.Initialize(Car);
        return Camera;
    }

    public void Step(int frames = 1) => Runtime.Step(frames);

    public void Dispose() => Runtime.Shutdown();
}

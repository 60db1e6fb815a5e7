using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Sandboxes;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Engine.Input;

namespace CrumpleZone.Tests.Game.Player;

/// <summary>
/// A level on the test ground with the shipped settings (car templates, both rigs), fed by a fake device the
/// way the app feeds a frame: input read, interface pointers processed, then one tick of one physics step.
/// </summary>
public sealed class PlayerScene : IDisposable
{
    public readonly FakeInputDevice Device = new();

    public PlayerScene(Action<Scene> build, bool mobile = false, bool ground = true)
    {
        B.ClearCache();
        Resources.SetProvider(GameContent.Shipped().CreateResources());
        Runtime = new Runtime(randomSeed: 7) { RethrowComponentErrors = true };
        GameActions.Install(Runtime);
        Runtime.Platform.IsMobilePlatform = mobile;
        Runtime.Scenes.Register(1, "Level", scene =>
        {
            if (ground) TestGround.Build(scene, new GroundConfigs());
            build(scene);
        });
        Runtime.StartScene(1);
    }

    public Runtime Runtime { get; }

    public GameController Manager => GameController.Instance!;

    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Input.BeginFrame(Device, Runtime.Clock.FixedDeltaTime);
            Runtime.EventSystem.ProcessInput(Runtime.Input);
            Runtime.Step();
        }
    }

    /// <summary>Holds the key for one frame and lets it go in the next.</summary>
    public void Press(Key key)
    {
        Device.Keys.Add(key);
        Frame();
        Device.Keys.Remove(key);
        Frame();
    }

    public void Touch(int finger, Vector2 position)
    {
        Device.Fingers.RemoveAll(f => f.FingerId == finger);
        Device.Fingers.Add(new TouchPoint(finger, position));
    }

    public void Lift(int finger) => Device.Fingers.RemoveAll(f => f.FingerId == finger);

    public static Vector2 CentreOf(Component widget)
    {
        var r = widget.GetComponent<UIRect>()!.GetScreenRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public static CarController AddCar(Scene scene, Func<CarController> template, Vector3 position, Quaternion? rotation = null)
    {
        var car = template();
        car.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        scene.Add(car.GameObject);
        return car;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        B.ClearCache();
        Resources.SetProvider(null);
    }
}

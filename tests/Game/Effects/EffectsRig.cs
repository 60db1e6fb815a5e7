using System.Numerics;
using System.Reflection;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Showcase;
using CrumpleZone.Scenarios;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Game.Vehicle;

namespace CrumpleZone.Tests.Game.Effects;

/// <summary>
/// A garage car on the test ground, watched and heard by a camera beside it. <see cref="Freeze"/> switches off
/// the car's own simulation so a test can pose its wheels, speed and engine and see what the effects make of it.
/// </summary>
public sealed class EffectsRig : IDisposable
{
    private readonly CarRig _rig;

    public EffectsRig(Func<CarController>? template = null)
    {
        _rig = new CarRig(template, settle: 30);
        var eye = _rig.World.Runtime.ActiveScene.CreateObject("Eye");
        eye.Transform.SetPositionAndRotation(Car.Transform.Position + new Vector3(0, 3, -10), Rotations.LookRotation(new Vector3(0, -0.25f, 1)));
        eye.AddComponent<CrumpleZone.Engine.Camera>();
        Ears = eye.AddComponent<AudioListener>();
        // The car tests whether it is seen every half second; the first test after the camera came must see it.
        _rig.Step(26);
    }

    public Runtime Runtime => _rig.World.Runtime;
    public CarController Car => _rig.Car;
    public TestDriver Driver => _rig.Driver;
    public GroundConfigs Grounds => _rig.Grounds;
    public AudioListener Ears { get; }
    public CarSFX Sfx => Car.GetComponentInChildren<CarSFX>()!;
    public CarVFX Vfx => Car.GetComponentInChildren<CarVFX>()!;
    public NullAudioBackend Backend => (NullAudioBackend)Runtime.Audio.Backend;

    /// <summary>Stops the body, engine and wheels from updating themselves; their state is then the test's.</summary>
    public void Freeze(float speed)
    {
        Car.Enabled = false;
        foreach (var wheel in Car.Wheels) wheel.Enabled = false;
        Car.CurrentSpeed = speed;
    }

    public void Pose(int wheel, GroundConfig ground, float slip)
    {
        Car.Wheels[wheel].CurrentGroundConfig = ground;
        Set(Car.Wheels[wheel], "_SlipNormalized", slip);
    }

    /// <summary>One rendered frame of <paramref name="seconds"/> followed by the audio update, as the app runs them.</summary>
    public void Frame(float seconds = 0.02f)
    {
        Runtime.Tick(seconds);
        Runtime.Audio.Update();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>A contact report as the physics would hand it to the car: one contact at the listener, so distance does not change loudness.</summary>
    public Collision Hit(Vector3 relativeVelocity, Vector3 normal, int layer = 0)
    {
        var other = Runtime.ActiveScene.CreateObject("Wall");
        other.Layer = layer;
        var wall = other.AddComponent<BoxCollider>();
        var self = Car.GetComponent<BoxCollider>()!;
        var collision = new Collision { Collider = wall, RelativeVelocity = relativeVelocity, Self = Car.GameObject };
        collision._contacts.Add(new ContactPoint(Ears.Transform.Position, Vector3.Normalize(normal), 0, self, wall));
        return collision;
    }

    public static void Set(object target, string field, object value)
    {
        var type = target.GetType();
        FieldInfo? info = null;
        for (; type != null && info == null; type = type.BaseType)
            info = type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic);
        (info ?? throw new MissingFieldException(target.GetType().Name, field)).SetValue(target, value);
    }

    public void Dispose() => _rig.Dispose();
}

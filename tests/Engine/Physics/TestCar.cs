/*
 * Builds a drivable car in a scene and gives the tests one call to control it. Build makes a body
 * object with four child wheels and stores them front pair first; Drive relies on that order to
 * tell driven, braked and steered wheels apart.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Tests.Engine.Physics;

/// <summary>A 1200 kg four-wheel car made only of engine types; rear-wheel drive, four-wheel brakes.</summary>
public sealed class TestCar
{
    /// <summary>
    /// Null until Build fills it, so cars should come from Build.
    /// </summary>
    public Rigidbody Body = null!;
    /// <summary>
    /// Indices 0 and 1 are the front wheels (z = 1.3), 2 and 3 the rear (z = -1.3).
    /// </summary>
    public WheelCollider[] Wheels = new WheelCollider[4];

    public static TestCar Build(Scene scene, Vector3 position, Quaternion rotation)
    {
        var car = new TestCar();
        var go = scene.CreateObject("Car");
        go.Transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4.2f);
        // Raised by half its height, so the box's underside is level with the wheel mounts at y =
        // 0.
        box.Center = new Vector3(0, 0.25f, 0);
        car.Body = go.AddComponent<Rigidbody>();
        car.Body.Mass = 1200;
        car.Body.CenterOfMass = new Vector3(0, 0, 0);
        int i = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var w = scene.CreateObject($"Wheel{i}");
            w.Transform.SetParent(go.Transform, false);
            w.Transform.LocalPosition = new Vector3(x, 0, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.33f;
            wc.SuspensionDistance = 0.25f;
            wc.ConfigureVehicleSubsteps(40, 13, 8);
            car.Wheels[i++] = wc;
        }
        return car;
    }

    /// <summary>
    /// Writes all three commands to each wheel, so a zero argument clears the previous command. A
    /// brake of 1100 gives 1100 at each front wheel and 605 at each rear one.
    /// </summary>
    public void Drive(float rearTorque, float brake, float steer)
    {
        for (int i = 0; i < 4; i++)
        {
            Wheels[i].MotorTorque = i >= 2 ? rearTorque : 0;
            // Front-biased brakes, as weight moves forward under braking.
            Wheels[i].BrakeTorque = i < 2 ? brake : brake * 0.55f;
            Wheels[i].SteerAngle = i < 2 ? steer : 0;
        }
    }

    /// <summary>
    /// Signed: negative when rolling backwards, and sideways sliding does not count.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
}

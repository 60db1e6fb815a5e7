/*
 * Assembles a complete car from a recipe, as a tree of nodes under one root with the controller
 * holding references to its parts. Build goes from the rigidbody and controller settings to the
 * body, the wheels, damage, the engine and cockpit nodes, and finally the effects. That order
 * matters, because later steps read what earlier ones made. Axle positions are worked out twice
 * from the same recipe values, once for the body's shape and once for the wheels, and the two must
 * agree.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// Builds a car template as the vehicle code expects it: body with collider, a COM node, four wheels whose
/// visual wheels hold a rim and a tyre (the tyre's collider waits, switched off, for the wheel to fall off),
/// the engine block, the steering wheel and the cockpit camera anchor.
/// </summary>
internal static class CarFactory
{
    /// <summary>
    /// The order is a rule: Build takes the first two as the front axle and even indices as the
    /// left side.
    /// </summary>
    private static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    public static CarController Build(CarRecipe r)
    {
        var root = new GameObject(r.Name) { Layer = Layers.Car };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = r.Mass;
        body.Drag = r.LinearDrag;
        body.AngularDrag = r.AngularDrag;
        // The handling stays that of the chassis box, whatever shape the dented body collider takes.
        body.InertiaBox = new Bounds(new Vector3(0, r.BodyHeight, 0), r.BodySize);

        var car = root.AddComponent<CarController>();
        car.VehicleName = r.Name;
        car.AirDrag = r.AirDrag;
        // Must be set before CarEffects.Add at the end, which reads turbo, boost and rev limits
        // from it.
        car.Engine = r.Engine;
        car.Gearbox = r.Gearbox;
        car.Steer = r.Steer;
        car.SteerWheelMaxAngle = r.SteerWheelMaxAngle;

        car.COM = Child(root, "COM", r.CenterOfMass);
        var shape = r.Shape;
        // Same sums as the wheel positions in the loop below, so the arches sit over the wheels. A
        // wheelbase of 2.6 with an offset of 0.1 gives axles at 1.4 and -1.2. Change both places
        // together.
        shape.FrontAxle = 0.5f * r.WheelBase + r.AxleOffset;
        shape.RearAxle = -0.5f * r.WheelBase + r.AxleOffset;
        shape.AxleHeight = r.WheelRadius + r.SuspensionDistance * 0.5f;
        shape.ArchRadius = r.WheelRadius + 0.07f;
        // Comes after the axle and arch values are filled in, since the body is built from this
        // shape.
        car.BaseViews = [CarCrumple.Build(root.Transform, shape, r.Paint)];

        var wheels = new Wheel[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            // Negative x is the left side: a track of 1.5 puts the wheels at -0.75 and 0.75.
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * r.Track;
            float z = (front ? 0.5f : -0.5f) * r.WheelBase + r.AxleOffset;
            var collider = PartMeshes.WheelNode(root, WheelNames[i], new Vector3(x, r.WheelRadius + r.SuspensionDistance * 0.5f, z),
                r.WheelRadius, r.WheelMass, r.SuspensionDistance, r.Spring, r.Damper);
            var go = collider.GameObject;
            collider.ForwardFriction = r.Forward;
            collider.SidewaysFriction = r.Sideways;

            var wheel = go.AddComponent<Wheel>();
            // Only the front wheels steer and only the rear ones take the handbrake; drive and
            // brake torque come per axle from the recipe.
            wheel.SteerPercent = front ? 1 : 0;
            wheel.DriveWheel = front ? r.FrontDrive : r.RearDrive;
            wheel.MaxBrakeTorque = front ? r.FrontBrakeTorque : r.RearBrakeTorque;
            wheel.HandBrakeWheel = !front;
            wheel.Health = 100;
            wheel.WheelView = VisualWheel(go, r.WheelRadius, r.TyreWidth, x < 0 ? -1 : 1);
            wheels[i] = wheel;
        }
        car.Wheels = wheels;

        // Runs after the loop because it needs the finished wheel nodes.
        CarCrumple.AddDamage(root, wheels.Select(w => w.GameObject));
        // In the bay ahead of the front axle, where a nose-first hit reaches it.
        var engine = Child(root, "Engine", new Vector3(0, r.BodyHeight + 0.05f, shape.FrontAxle + 0.2f)).GameObject.AddComponent<DamageableObject>();
        engine.Health = r.EngineHealth;
        car.EngineDamageableObject = engine;

        // The driver sits left of the middle. Steering wheel and camera are placed relative to
        // this point, so moving the seat moves both.
        var seat = new Vector3(-0.37f, r.BodyHeight + 0.25f, 0.1f);
        var steerWheel = Child(root, "SteeringWheel", seat + new Vector3(0, 0.1f, 0.5f));
        // Column tilted back towards the driver.
        steerWheel.LocalRotation = Rotations.AngleAxis(-20, Vector3.UnitX);
        car.SteerWheel = steerWheel;
        car.FirstPersonCameraPos = Child(root, "FirstPersonCamera", seat + new Vector3(0, 0.45f, -0.1f));
        car.TrailerConnectorMask = Layers.TrailerHitchMask;
        car.TrailerConnectorPosition = Child(root, "TrailerConnector", new Vector3(0, 0.45f, -r.BodySize.Z * 0.5f - 0.1f));
        // Kept last: CarLights looks for lamps already under the root and adds a plain set if it
        // finds none, so the body has to be there first.
        CarEffects.Add(car, r, root);
        return car;
    }

    private static Transform VisualWheel(GameObject wheel, float radius, float width, int outward)
    {
        var view = Child(wheel, "WheelView", Vector3.Zero);
        var rim = Child(view.GameObject, "Rim", Vector3.Zero).GameObject;
        var tyre = Child(view.GameObject, "Tyre", Vector3.Zero).GameObject;
        CarWheelLooks.Build(rim, tyre, radius, width, outward);
        var collider = tyre.AddComponent<MeshCollider>();
        collider.Convex = true;
        // A plain drum stands in for the drawn tyre, sized by the same radius and width.
        collider.Mesh = TyreMesh(radius, width);
        collider.Enabled = false;
        return view;
    }

    /// <summary>A sixteen-sided drum about the x axis.</summary>
    private static PhysicsMesh TyreMesh(float radius, float width)
    {
        const int sides = 16;
        // Two rings of corners: 0 to 15 on the negative x side, 16 to 31 opposite them, so adding
        // sides to an index crosses the tread.
        var vertices = new Vector3[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            float y = MathF.Sin(a) * radius, z = MathF.Cos(a) * radius;
            vertices[i] = new Vector3(-width / 2, y, z);
            vertices[i + sides] = new Vector3(width / 2, y, z);
        }
        var indices = new List<int>();
        for (int i = 0; i < sides; i++)
        {
            // Wraps round, so the last side joins corner 15 back to corner 0.
            int j = (i + 1) % sides;
            indices.AddRange([i, j, i + sides, j, j + sides, i + sides]);
        }
        // Closes each end with a fan of 14 triangles from its ring's first corner. The two fans
        // list their corners in opposite order, so both wind the same way as the tread when seen
        // from outside.
        for (int i = 1; i < sides - 1; i++)
        {
            indices.AddRange([0, i + 1, i]);
            indices.AddRange([sides, sides + i, sides + i + 1]);
        }
        return new PhysicsMesh(vertices, indices.ToArray());
    }

    private static Transform Child(GameObject parent, string name, Vector3 localPosition) =>
        CarBody.Child(parent.Transform, name, localPosition).Transform;
}

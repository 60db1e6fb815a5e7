/*
 * Builds the visible parts of a motorbike from primitive meshes, hung as children on nodes the
 * caller passes in. The frame and rider are laid out in bike coordinates, with +z ahead and y up,
 * while the handlebar, fork, swing arm and wheel are built about their own node's origin, so
 * turning that node carries its parts along. Each mesh is made, turned if needed, then shown
 * through PartMeshes. The public methods share only materials and keep no record of each other, so
 * they can be called in any order.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>The drawn bike: painted tank and fairing, black frame and engine, chrome pipes, spoked wheels, a rider.</summary>
internal sealed class MotorbikeLooks
{
    /// <summary>
    /// Made per instance because the colour differs; the static materials are single objects shared
    /// by all bikes, so changing one affects each of them.
    /// </summary>
    private readonly Material _paint;
    private static readonly Material FrameMetal = new("BikeFrame", Color.FromBytes(34, 34, 38)) { Shininess = 30 };
    private static readonly Material Chrome = Material.Chrome("Chrome", Color.FromBytes(210, 212, 218));
    private static readonly Material Rubber = Material.Rubber("Tyre", Color.FromBytes(26, 26, 28));
    private static readonly Material Seat = new("Seat", Color.FromBytes(20, 18, 18)) { Shininess = 10 };
    private static readonly Material Suit = new("RiderSuit", Color.FromBytes(40, 44, 60)) { Shininess = 12 };
    private static readonly Material Helmet = new("Helmet", Color.FromBytes(235, 235, 240)) { Shininess = 90 };
    private static readonly Material Visor = new("Visor", Color.FromBytes(20, 26, 34)) { Shininess = 120 };

    public MotorbikeLooks(Color paint) => _paint = new Material("BikePaint", paint) { Shininess = 64 };

    /// <summary>Everything fixed to the frame; returns the renderers the on-screen test looks at.</summary>
    public Renderer[] Frame(GameObject root)
    {
        var tank = PartMeshes.Show(root, "Tank", PartMeshes.Ellipsoid(new Vector3(0.17f, 0.12f, 0.3f)), _paint, new Vector3(0, 0.9f, 0.2f));
        PartMeshes.Show(root, "Fairing", PartMeshes.Ellipsoid(new Vector3(0.2f, 0.2f, 0.22f)), _paint, new Vector3(0, 0.98f, 0.6f));
        PartMeshes.Show(root, "TailCowl", PartMeshes.Ellipsoid(new Vector3(0.12f, 0.08f, 0.28f)), _paint, new Vector3(0, 0.88f, -0.48f));
        PartMeshes.Show(root, "Seat", PartMeshes.Ellipsoid(new Vector3(0.14f, 0.05f, 0.3f)), Seat, new Vector3(0, 0.9f, -0.2f));
        // A positive turn about x lowers the +z end: the spar's front drops by 0.375 × sin 0.35,
        // about 0.13.
        PartMeshes.Show(root, "FrameSpar", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.22f, 0.08f, 0.75f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f)), FrameMetal, new Vector3(0, 0.72f, 0.18f));
        PartMeshes.Show(root, "EngineBlock", MeshShapes.Box(new Vector3(0.3f, 0.3f, 0.38f)), FrameMetal, new Vector3(0, 0.45f, 0.05f));
        // The cylinder's axis starts along y and is laid along x; at 0.36 wide it shows 0.03 on
        // each side of the 0.3 block.
        PartMeshes.Show(root, "Cylinders", PartMeshes.Shaped(MeshShapes.Cylinder(0.09f, 0.36f, 16), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), Chrome, new Vector3(0, 0.62f, 0.18f));
        PartMeshes.Show(root, "Exhaust", PartMeshes.Shaped(MeshShapes.Cylinder(0.05f, 0.7f, 14), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 - 0.25f)), Chrome, new Vector3(0.16f, 0.45f, -0.45f));
        // The fairing's nose ends at z = 0.6 + 0.22 = 0.82, so the lamp, reaching 0.88, stands out
        // of it.
        Lamp(root, "HeadLamp_C", MeshShapes.Sphere(0.08f, 14, 10), CarMaterials.HeadLamp, new Vector3(0, 0.98f, 0.8f));
        Lamp(root, "TailLamp_C", MeshShapes.Box(new Vector3(0.12f, 0.035f, 0.03f)), CarMaterials.TailLamp, new Vector3(0, 0.92f, -0.77f));
        // Sits 0.04 below the tail lamp; both are 0.035 high, which leaves a 0.005 gap so the
        // lenses don't overlap.
        Lamp(root, "BrakeLamp_C", MeshShapes.Box(new Vector3(0.12f, 0.035f, 0.03f)), CarMaterials.BrakeLamp, new Vector3(0, 0.88f, -0.77f));
        // Negative x is the left side, giving TurnLamp_FL and TurnLamp_RL first, then TurnLamp_FR
        // and TurnLamp_RR.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Lamp(root, $"TurnLamp_F{s}", MeshShapes.Box(new Vector3(0.05f, 0.035f, 0.04f)), CarMaterials.TurnLamp, new Vector3(side * 0.17f, 0.94f, 0.72f));
            Lamp(root, $"TurnLamp_R{s}", MeshShapes.Box(new Vector3(0.05f, 0.035f, 0.04f)), CarMaterials.TurnLamp, new Vector3(side * 0.13f, 0.86f, -0.74f));
        }
        // Only the tank is returned, so the other parts take no part in the on-screen test.
        return [tank];
    }

    /// <summary>A lens that lights, breaks and is found by its role (its name), straight under the bike's root.</summary>
    private static void Lamp(GameObject root, string name, Mesh mesh, Material lens, Vector3 position) =>
        CarGlass.LampGlass(PartMeshes.Show(root, name, mesh, lens, position).GameObject);

    /// <summary>
    /// Positions are relative to the bar's node, whose origin is the steering pivot when that node
    /// is turned.
    /// </summary>
    public void Handlebar(GameObject bar)
    {
        PartMeshes.Show(bar, "Bar", PartMeshes.Shaped(MeshShapes.Cylinder(0.016f, 0.62f, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), Chrome, new Vector3(0, 0.04f, -0.12f));
        // Each grip spans 0.23 to 0.33 from the middle, covering the bar's end at 0.31, and is
        // thicker so the chrome stays hidden inside.
        foreach (float x in new[] { -0.28f, 0.28f })
            PartMeshes.Show(bar, "Grip", PartMeshes.Shaped(MeshShapes.Cylinder(0.024f, 0.1f, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), Rubber, new Vector3(x, 0.04f, -0.12f));
    }

    /// <summary>Two tubes from the steering head down to the axle.</summary>
    public void FrontFork(GameObject fork, float length)
    {
        // Tubes are centred on their own middle, so half the length down puts the top at the
        // node's origin and the bottom at the axle, y = -length.
        foreach (float x in new[] { -0.09f, 0.09f })
            PartMeshes.Show(fork, "ForkTube", MeshShapes.Cylinder(0.022f, length, 10), Chrome, new Vector3(x, -length / 2, 0));
        // Measured up from the axle; the ellipsoid's half-height of 0.04 leaves 0.02 between its
        // underside and the tyre's top.
        PartMeshes.Show(fork, "Mudguard", PartMeshes.Ellipsoid(new Vector3(0.08f, 0.04f, 0.26f)), _paint, new Vector3(0, -length + WheelClearance, 0));
    }

    /// <summary>
    /// Follows Motorbike.WheelRadius, not the radius passed to Wheel, so the two must agree for the
    /// mudguard to clear the tyre.
    /// </summary>
    private const float WheelClearance = Motorbike.WheelRadius + 0.06f;

    /// <summary>A pair of arms from the pivot to the rear axle.</summary>
    public void SwingArm(GameObject arm, Vector3 toWheel)
    {
        // Turns the box's long z side onto the line to the axle. toWheel must not be zero, since
        // normalizing it would give NaN.
        var turn = Rotations.LookRotation(Vector3.Normalize(toWheel), Vector3.UnitY);
        foreach (float x in new[] { -0.1f, 0.1f })
            PartMeshes.Show(arm, "SwingArm", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.04f, 0.07f, toWheel.Length())), turn), FrameMetal, toWheel / 2 + new Vector3(x, 0, 0));
    }

    /// <summary>Tyre, rim and ten spokes, turning about x.</summary>
    public void Wheel(GameObject view, float radius)
    {
        // Lays the cylinders' axes along x, the axle. Widths grow inwards (tyre 0.14, rim 0.15,
        // spokes 0.16, hub 0.18) so each inner piece stands proud of the one around it.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        PartMeshes.Show(view, "Tyre", PartMeshes.Shaped(MeshShapes.Cylinder(radius, 0.14f, 28), side), Rubber, Vector3.Zero);
        PartMeshes.Show(view, "Rim", PartMeshes.Shaped(MeshShapes.Cylinder(radius * 0.78f, 0.15f, 28), side), FrameMetal, Vector3.Zero);
        PartMeshes.Show(view, "Hub", PartMeshes.Shaped(MeshShapes.Cylinder(0.06f, 0.18f, 12), side), Chrome, Vector3.Zero);
        for (int i = 0; i < 5; i++)
        {
            // Each bar crosses the whole wheel and makes two spokes, so five bars at 0, 36, 72,
            // 108 and 144 degrees give ten evenly spaced. A full turn's spread would lay bars over
            // each other.
            var spoke = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.PI / 5);
            PartMeshes.Show(view, "Spoke", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.16f, 0.03f, radius * 1.52f)), spoke), Chrome, Vector3.Zero);
        }
    }

    /// <summary>A rider tucked over the tank: helmet, torso, arms to the bars, legs to the pegs.</summary>
    public void Rider(GameObject rider)
    {
        // About 40 degrees of lean; the positive turn carries the top towards +z, over the tank.
        PartMeshes.Show(rider, "Torso", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.36f, 0.5f, 0.22f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f)), Suit, new Vector3(0, 1.15f, -0.12f));
        PartMeshes.Show(rider, "Helmet", MeshShapes.Sphere(0.14f, 16, 12), Helmet, new Vector3(0, 1.45f, 0.12f));
        // Reaches z = 0.30 against the helmet's 0.26, so it bulges out at the front.
        PartMeshes.Show(rider, "Visor", PartMeshes.Ellipsoid(new Vector3(0.1f, 0.05f, 0.06f)), Visor, new Vector3(0, 1.46f, 0.24f));
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            PartMeshes.Show(rider, "Arm", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.09f, 0.09f, 0.48f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f)), Suit, new Vector3(x * 1.1f, 1.13f, 0.3f));
            PartMeshes.Show(rider, "Thigh", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.13f, 0.13f, 0.45f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f)), Suit, new Vector3(x, 0.86f, -0.02f));
            // Long in y, unlike the arm and thigh, so the same positive turn swings its lower end
            // backwards.
            PartMeshes.Show(rider, "Shin", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.11f, 0.42f, 0.11f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f)), Suit, new Vector3(x, 0.62f, -0.12f));
        }
    }
}

using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Damage;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>The drawn trailer: deck or box in its paint, steel drawbar and frame, mudguards, wheels and rear lamps.</summary>
internal static class TrailerLooks
{
    public static readonly Material Steel = new("TrailerSteel", Color.FromBytes(52, 54, 58)) { Shininess = 40 };
    public static readonly Material Rubber = new("Tyre", Color.FromBytes(26, 26, 28)) { Shininess = 4 };
    private static readonly Material Rim = new("Rim", Color.FromBytes(190, 192, 198)) { Shininess = 70 };
    private static readonly Material Plank = new("Deck", Color.FromBytes(120, 92, 64)) { Shininess = 8 };
    private static readonly Material Reflector = new("Reflector", Color.FromBytes(230, 120, 20)) { Shininess = 100 };

    public static Renderer[] Body(GameObject root, Vector3 deck, Vector3 deckCentre, Color paint, bool closed,
        float front, float hitchZ, float hitchHeight, float[] axles, float track)
    {
        var paintMaterial = new Material("TrailerPaint", paint) { Shininess = 56 };
        var views = new List<Renderer>();
        if (closed)
        {
            views.Add(PartMeshes.Show(root, "Box", PanelledBox(deck, "Box"), paintMaterial, deckCentre));
            // A roof rail and corner posts break up the plain box.
            foreach (float x in new[] { -deck.X / 2, deck.X / 2 })
            foreach (float z in new[] { -deck.Z / 2, deck.Z / 2 })
                PartMeshes.Show(root, "CornerPost", MeshShapes.Box(new Vector3(0.06f, deck.Y + 0.02f, 0.06f)), Steel, deckCentre + new Vector3(x, 0, z));
            RearDoors(root, deck, deckCentre, paintMaterial);
        }
        else
        {
            views.Add(PartMeshes.Show(root, "Deck", PanelledBox(deck, "Deck"), Plank, deckCentre));
            foreach (float x in new[] { -deck.X / 2, deck.X / 2 })
                PartMeshes.Show(root, "SideRail", MeshShapes.Box(new Vector3(0.1f, 0.14f, deck.Z)), paintMaterial, deckCentre + new Vector3(x, 0.02f, 0));
            // Loading ramps folded up at the back; a hard knock tears them off.
            foreach (float x in new[] { -0.6f, 0.6f })
            {
                var ramp = PartMeshes.Show(root, "Ramp", PartMeshes.Shaped(PanelledBox(new Vector3(0.4f, 0.05f, 1.1f), "Ramp"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f)),
                    Steel, deckCentre + new Vector3(x, 0.5f, -deck.Z / 2 - 0.12f)).GameObject;
                Panel(ramp, mass: 25, looseForce: 30, breakForce: 0, []);
            }
        }
        PartMeshes.Show(root, "Chassis", MeshShapes.Box(new Vector3(0.9f, 0.12f, deck.Z)), Steel, deckCentre - new Vector3(0, deck.Y / 2 + 0.07f, 0));

        // The A-frame drawbar from the front corners of the chassis to the coupling head.
        var head = new Vector3(0, hitchHeight, hitchZ);
        foreach (float x in new[] { -0.42f, 0.42f })
        {
            var from = new Vector3(x, deckCentre.Y - deck.Y / 2 - 0.07f, front - 0.1f);
            var arm = head - from;
            PartMeshes.Show(root, "Drawbar", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.07f, 0.08f, arm.Length())), Rotations.LookRotation(Vector3.Normalize(arm), Vector3.UnitY)),
                Steel, (from + head) / 2);
        }
        PartMeshes.Show(root, "CouplingHead", MeshShapes.Box(new Vector3(0.12f, 0.1f, 0.22f)), Steel, head + new Vector3(0, 0.03f, -0.05f));

        foreach (float z in axles)
        foreach (float x in new[] { -track / 2, track / 2 })
            PartMeshes.Show(root, "Mudguard", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.3f, 0.03f, 0.8f)), Quaternion.Identity), Steel,
                new Vector3(x, 0.68f, z));

        float back = -deck.Z / 2 - 0.02f;
        float lampY = deckCentre.Y - deck.Y / 2 + 0.05f;
        foreach (float x in new[] { -deck.X / 2 + 0.15f, deck.X / 2 - 0.15f })
        {
            string s = x < 0 ? "L" : "R";
            // Straight under the root, named by role, so the lighting set finds them and they repeat the car's.
            Lamp(root, $"TailLamp_{s}", new Vector3(0.18f, 0.05f, 0.04f), CarMaterials.TailLamp, new Vector3(x, lampY - 0.02f, back));
            Lamp(root, $"BrakeLamp_{s}", new Vector3(0.18f, 0.04f, 0.04f), CarMaterials.BrakeLamp, new Vector3(x, lampY + 0.03f, back));
            Lamp(root, $"TurnLamp_R{s}", new Vector3(0.06f, 0.08f, 0.04f), CarMaterials.TurnLamp, new Vector3(x + MathF.Sign(x) * 0.13f, lampY, back));
            PartMeshes.Show(root, "Reflector", MeshShapes.Box(new Vector3(0.08f, 0.08f, 0.02f)), Reflector, new Vector3(x * 0.75f, lampY, back));
        }
        return [.. views];
    }

    private static void Lamp(GameObject root, string name, Vector3 size, Material lens, Vector3 position) =>
        CarGlass.LampGlass(PartMeshes.Show(root, name, MeshShapes.Box(size), lens, position).GameObject);

    /// <summary>Two doors across the back, each hung on its outer edge, swinging out when knocked loose.</summary>
    private static void RearDoors(GameObject root, Vector3 deck, Vector3 deckCentre, Material paint)
    {
        float back = deckCentre.Z - deck.Z / 2 - 0.025f;
        var size = new Vector3(deck.X / 2 - 0.04f, deck.Y - 0.1f, 0.04f);
        foreach (float side in new[] { -1f, 1f })
        {
            var door = PartMeshes.Show(root, side < 0 ? "RearDoor_L" : "RearDoor_R", PanelledBox(size, "RearDoor"), paint,
                new Vector3(side * (size.X / 2 + 0.02f), deckCentre.Y, back)).GameObject;
            // The outer edge, in the door's own frame; it opens outwards (towards −z) about the vertical.
            var hinge = new PartJoint
            {
                hingeAnchor = new Vector3(side * size.X / 2, 0, 0), hingeAxis = Vector3.UnitY, useLimits = true,
                minLimit = side < 0 ? -3 : -110, maxLimit = side < 0 ? 110 : 3, bounciness = 0.2f,
            };
            Panel(door, mass: 22, looseForce: 18, breakForce: 5000, [hinge]);
        }
    }

    /// <summary>Makes a drawn part a panel that impacts wear loose: rigid first, then hanging on its hinge or dropping.</summary>
    private static void Panel(GameObject go, float mass, float looseForce, float breakForce, PartJoint[] hinges)
    {
        var box = go.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        CarPanels.MakeLoose(go, mass, looseForce, breakForce, hinges,
            [box.Center, box.Min, box.Max, new Vector3(box.Min.X, box.Max.Y, box.Center.Z), new Vector3(box.Max.X, box.Min.Y, box.Center.Z)], box.Center);
    }

    /// <summary>A box whose faces are grids of cells about 15 cm across, so a dent has vertices to move.</summary>
    public static Mesh PanelledBox(Vector3 size, string name)
    {
        const float cell = 0.15f;
        var builder = new MeshBuilder();
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            int ua = (axis + 1) % 3, va = (axis + 2) % 3;
            var n = Axis(axis) * sign * Get(h, axis);
            var u = Axis(ua) * Get(h, ua);
            var v = Axis(va) * Get(h, va);
            int nu = Math.Max(1, (int)MathF.Ceiling(Get(size, ua) / cell)), nv = Math.Max(1, (int)MathF.Ceiling(Get(size, va) / cell));
            int first = builder.VertexCount;
            for (int j = 0; j <= nv; j++)
                for (int i = 0; i <= nu; i++)
                    builder.Vertex(n + u * (2f * i / nu - 1) + v * (2f * j / nv - 1), new Vector2((float)i / nu, (float)j / nv));
            for (int j = 0; j < nv; j++)
                for (int i = 0; i < nu; i++)
                {
                    int a = first + j * (nu + 1) + i, b = a + 1, c = b + nu + 1, d = a + nu + 1;
                    // u × v points along +axis, so the faces on the negative side wind the other way.
                    if (sign > 0) builder.Quad(a, b, c, d);
                    else builder.Quad(a, d, c, b);
                }
        }
        return builder.Build(name);
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Transform WheelView(GameObject wheel, float radius)
    {
        var view = PartMeshes.Node(wheel, "WheelView", Vector3.Zero);
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        PartMeshes.Show(view.GameObject, "Tyre", PartMeshes.Shaped(MeshShapes.Cylinder(radius, 0.18f, 24), side), Rubber, Vector3.Zero);
        PartMeshes.Show(view.GameObject, "Rim", PartMeshes.Shaped(MeshShapes.Cylinder(radius * 0.6f, 0.19f, 16), side), Rim, Vector3.Zero);
        return view;
    }
}

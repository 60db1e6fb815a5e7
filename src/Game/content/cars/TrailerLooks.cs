using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>The drawn trailer: deck or box in its paint, steel drawbar and frame, mudguards, wheels and rear lamps.</summary>
internal static class TrailerLooks
{
    public static readonly Material Steel = new("TrailerSteel", Color.FromBytes(52, 54, 58)) { Shininess = 40 };
    public static readonly Material Rubber = new("Tyre", Color.FromBytes(26, 26, 28)) { Shininess = 4 };
    private static readonly Material Rim = new("Rim", Color.FromBytes(190, 192, 198)) { Shininess = 70 };
    private static readonly Material Plank = new("Deck", Color.FromBytes(120, 92, 64)) { Shininess = 8 };
    private static readonly Material TailLamp = new("TailLampGlass", Color.FromBytes(190, 24, 20)) { Shininess = 120, EmissionColor = Color.FromBytes(50, 4, 4) };
    private static readonly Material Reflector = new("Reflector", Color.FromBytes(230, 120, 20)) { Shininess = 100 };

    public static Renderer[] Body(GameObject root, Vector3 deck, Vector3 deckCentre, Color paint, bool closed,
        float front, float hitchZ, float hitchHeight, float[] axles, float track)
    {
        var paintMaterial = new Material("TrailerPaint", paint) { Shininess = 56 };
        var views = new List<Renderer>();
        if (closed)
        {
            views.Add(PartMeshes.Show(root, "Box", MeshShapes.Box(deck), paintMaterial, deckCentre));
            // A roof rail and corner posts break up the plain box.
            foreach (float x in new[] { -deck.X / 2, deck.X / 2 })
            foreach (float z in new[] { -deck.Z / 2, deck.Z / 2 })
                PartMeshes.Show(root, "CornerPost", MeshShapes.Box(new Vector3(0.06f, deck.Y + 0.02f, 0.06f)), Steel, deckCentre + new Vector3(x, 0, z));
            PartMeshes.Show(root, "RearDoorSeam", MeshShapes.Box(new Vector3(0.02f, deck.Y * 0.9f, 0.02f)), Steel, deckCentre + new Vector3(0, 0, -deck.Z / 2 - 0.005f));
        }
        else
        {
            views.Add(PartMeshes.Show(root, "Deck", MeshShapes.Box(deck), Plank, deckCentre));
            foreach (float x in new[] { -deck.X / 2, deck.X / 2 })
                PartMeshes.Show(root, "SideRail", MeshShapes.Box(new Vector3(0.1f, 0.14f, deck.Z)), paintMaterial, deckCentre + new Vector3(x, 0.02f, 0));
            // Loading ramps folded up at the back.
            foreach (float x in new[] { -0.6f, 0.6f })
                PartMeshes.Show(root, "Ramp", PartMeshes.Shaped(MeshShapes.Box(new Vector3(0.4f, 0.05f, 1.1f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f)),
                    Steel, deckCentre + new Vector3(x, 0.5f, -deck.Z / 2 - 0.12f));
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
            PartMeshes.Show(root, "TailLamp", MeshShapes.Box(new Vector3(0.18f, 0.08f, 0.04f)), TailLamp, new Vector3(x, lampY, back));
            PartMeshes.Show(root, "Reflector", MeshShapes.Box(new Vector3(0.08f, 0.08f, 0.02f)), Reflector, new Vector3(x * 0.75f, lampY, back));
        }
        return [.. views];
    }

    public static Transform WheelView(GameObject wheel, float radius)
    {
        var view = PartMeshes.Node(wheel, "WheelView", Vector3.Zero);
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        PartMeshes.Show(view.GameObject, "Tyre", PartMeshes.Shaped(MeshShapes.Cylinder(radius, 0.18f, 24), side), Rubber, Vector3.Zero);
        PartMeshes.Show(view.GameObject, "Rim", PartMeshes.Shaped(MeshShapes.Cylinder(radius * 0.6f, 0.19f, 16), side), Rim, Vector3.Zero);
        return view;
    }
}

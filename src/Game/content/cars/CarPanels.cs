using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Damage;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// Makes the drawn panels breakable: doors hang from their front edge and swing out, the bonnet and boot lid lift
/// on their hinge line, bumpers have no hinge and drop. Every panel measures impacts at nine points spread over it
/// and gets a box collider that waits, switched off, for the panel to come loose.
/// </summary>
internal static class CarPanels
{
    private sealed record PanelKind(float Mass, float LooseForce, float BreakForce);

    private static readonly PanelKind DoorKind = new(18, 60, 6000);
    private static readonly PanelKind BonnetKind = new(13, 48, 4000);
    private static readonly PanelKind BootKind = new(10, 40, 3500);
    private static readonly PanelKind BumperKind = new(6, 26, 0);

    public static void Add(CarBody.Built body, CarShape shape)
    {
        foreach (var (name, go) in body.Parts)
        {
            if (name == CarBodyRegions.Shell || CarBodyRegions.IsGlass(name)) continue;
            var mesh = go.GetComponent<MeshFilter>()!.SharedMesh!;
            var box = mesh.Bounds;
            var kind = name.StartsWith("Door", StringComparison.Ordinal) ? DoorKind
                : name == CarBodyRegions.Bonnet ? BonnetKind
                : name == CarBodyRegions.BootLid ? BootKind : BumperKind;
            MakeLoose(go, kind.Mass, kind.LooseForce, kind.BreakForce, Hinges(name, box, shape), CheckPoints(mesh),
                box.Center + Inward(box, go.Transform.LocalPosition) * 0.05f);
        }
    }

    /// <summary>
    /// Makes a drawn part a panel that impacts wear loose: rigid first, then hanging on one of its hinges or
    /// dropping, with a box collider centred at <paramref name="colliderCentre"/> that waits switched off until then.
    /// </summary>
    public static DetachableObject MakeLoose(GameObject go, float mass, float looseForce, float breakForce, PartJoint[] hinges,
        Vector3[] checkPoints, Vector3 colliderCentre)
    {
        var box = go.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        var part = go.AddComponent<DetachableObject>();
        // Its collider waits switched off, so the layer only counts once the panel is loose.
        go.Layer = Layers.Debris;
        part.Mass = mass;
        part.LooseForce = looseForce;
        part.BreakForce = breakForce;
        part.AngularDrag = 0.4f;
        part.Joints = hinges;
        part.DamageCheckPoints = checkPoints;
        var collider = go.AddComponent<BoxCollider>();
        collider.Center = colliderCentre;
        collider.Size = Vector3.Max(box.Size, new Vector3(0.04f));
        collider.Enabled = false;
        return part;
    }

    /// <summary>
    /// Along the panel's thin side, towards the middle of the car. A loose panel's box sits a little inside the
    /// shell, so whatever struck the car shoves the car rather than wrenching the panel off its hinge at once.
    /// </summary>
    private static Vector3 Inward(Bounds box, Vector3 origin)
    {
        var size = box.Size;
        var at = origin + box.Center;
        if (size.X <= size.Y && size.X <= size.Z) return new Vector3(-MathF.Sign(at.X), 0, 0);
        if (size.Y <= size.Z) return new Vector3(0, -MathF.Sign(at.Y - 0.6f), 0);
        return new Vector3(0, 0, -MathF.Sign(at.Z));
    }

    private static PartJoint[] Hinges(string name, Bounds box, CarShape shape)
    {
        if (name.StartsWith("Door", StringComparison.Ordinal))
        {
            bool left = name.EndsWith('L');
            var anchor = new Vector3(box.Center.X, box.Center.Y, box.Max.Z - 0.02f);
            // The rear edge swings outwards: negative about +y on the right-hand side, positive on the left.
            return [new PartJoint
            {
                hingeAnchor = anchor, hingeAxis = Vector3.UnitY, useLimits = true,
                minLimit = left ? -3 : -80, maxLimit = left ? 80 : 3, bounciness = 0.25f,
            }];
        }
        if (name == CarBodyRegions.Bonnet)
            return [new PartJoint
            {
                hingeAnchor = new Vector3(0, box.Max.Y - 0.02f, box.Min.Z + 0.03f), hingeAxis = Vector3.UnitX,
                useLimits = true, minLimit = -80, maxLimit = 3, bounciness = 0.2f,
            }];
        if (name == CarBodyRegions.BootLid)
            return shape.Tailgate
                ? [new PartJoint
                {
                    hingeAnchor = new Vector3(0, box.Max.Y - 0.02f, box.Center.Z), hingeAxis = Vector3.UnitX,
                    useLimits = true, minLimit = -3, maxLimit = 85, bounciness = 0.2f,
                }]
                : [new PartJoint
                {
                    hingeAnchor = new Vector3(0, box.Max.Y - 0.02f, box.Max.Z - 0.03f), hingeAxis = Vector3.UnitX,
                    useLimits = true, minLimit = -3, maxLimit = 80, bounciness = 0.2f,
                }];
        return [];
    }

    /// <summary>The panel's own vertices nearest a 3 × 3 grid over its two longest sides.</summary>
    private static Vector3[] CheckPoints(Mesh mesh)
    {
        var b = mesh.Bounds;
        var size = b.Size;
        int thin = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        var points = new List<Vector3>(9);
        var vertices = mesh.Vertices;
        for (int u = 0; u < 3; u++)
            for (int v = 0; v < 3; v++)
            {
                var target = b.Min + new Vector3(
                    thin == 0 ? size.X * 0.5f : size.X * (0.15f + 0.35f * u),
                    thin == 1 ? size.Y * 0.5f : size.Y * (0.15f + 0.35f * (thin == 0 ? u : v)),
                    thin == 2 ? size.Z * 0.5f : size.Z * (0.15f + 0.35f * v));
                var best = vertices.Length > 0 ? vertices[0] : Vector3.Zero;
                foreach (var p in vertices)
                    if (Vector3.DistanceSquared(p, target) < Vector3.DistanceSquared(best, target)) best = p;
                if (!points.Contains(best)) points.Add(best);
            }
        return points.ToArray();
    }
}

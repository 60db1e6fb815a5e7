using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// A wheel that reads as one: a tyre with rounded shoulders and sidewalls turned about the axle, and a rim with
/// a lip, a dished face, a hub and five spokes on the outer side. Both roll about x, as the wheel spins.
/// </summary>
internal static class CarWheelLooks
{
    private const int Sides = 18;

    /// <summary><paramref name="outward"/> is +1 for a wheel on the right, −1 on the left.</summary>
    public static void Build(GameObject rim, GameObject tyre, float radius, float width, int outward)
    {
        CarBody.Show(tyre, Tyre(radius, width), CarMaterials.Rubber).CastShadows = true;
        CarBody.Show(rim, Rim(radius, width, outward), CarMaterials.Alloy);
    }

    private static Mesh Tyre(float r, float w)
    {
        float h = w * 0.5f, inner = r * 0.66f;
        // Cross-section from the inner bead round the outer tread and back, as (x, radius).
        Vector2[] profile =
        [
            new(-h * 0.9f, inner), new(-h, r * 0.82f), new(-h * 0.85f, r * 0.975f),
            new(-h * 0.4f, r), new(h * 0.4f, r), new(h * 0.85f, r * 0.975f),
            new(h, r * 0.82f), new(h * 0.9f, inner),
        ];
        return Lathe(profile, "Tyre");
    }

    private static Mesh Rim(float r, float w, int outward)
    {
        float h = w * 0.5f, lip = r * 0.66f, face = h * 0.55f * outward;
        var builder = new MeshBuilder();
        // Lip: a short drum just inside the tyre's bead.
        Vector2[] lipProfile = [new(-h * 0.9f, lip), new(h * 0.9f, lip)];
        AddLathe(builder, lipProfile);
        // Dished face towards the outside, with the hub standing proud.
        Vector2[] dish = outward > 0
            ? [new(face - 0.01f, lip * 0.96f), new(face - 0.04f, lip * 0.5f), new(face + 0.005f, r * 0.16f), new(face + 0.02f, 0.001f)]
            : [new(face - 0.02f, 0.001f), new(face - 0.005f, r * 0.16f), new(face + 0.04f, lip * 0.5f), new(face + 0.01f, lip * 0.96f)];
        AddLathe(builder, dish);
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5;
            var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            builder.Box(dir * (r * 0.4f) + new Vector3(face + 0.012f * outward, 0, 0), new Vector3(0.035f, 0.075f * r / 0.3f, r * 0.5f), turn);
        }
        return builder.Build("Rim");
    }

    private static Mesh Lathe(Vector2[] profile, string name)
    {
        var builder = new MeshBuilder();
        AddLathe(builder, profile);
        return builder.Build(name);
    }

    /// <summary>Turns a profile of (x, radius) points about the x axis; a profile along the tread runs from −x to +x.</summary>
    private static void AddLathe(MeshBuilder builder, Vector2[] profile)
    {
        int start = builder.VertexCount;
        for (int s = 0; s < Sides; s++)
        {
            float a = s * MathF.Tau / Sides;
            foreach (var p in profile) builder.Vertex(new Vector3(p.X, MathF.Sin(a) * p.Y, MathF.Cos(a) * p.Y));
        }
        int n = profile.Length;
        for (int s = 0; s < Sides; s++)
        {
            int s1 = (s + 1) % Sides;
            for (int k = 0; k < n - 1; k++)
                builder.Quad(start + s * n + k, start + s * n + k + 1, start + s1 * n + k + 1, start + s1 * n + k);
        }
    }
}

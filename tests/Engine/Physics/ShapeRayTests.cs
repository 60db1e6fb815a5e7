/*
 * Checks ColliderShape's LocalRayCast against its GenericRayCast, which serves as the reference.
 * Shape builds a placed collider and InnerRay gives a ray in the shape's own frame; the
 * table-driven test maps that ray out through the placement and compares hit, distance and normal.
 * Two further tests use seeded random rays, one for the simple shapes with small tolerances and
 * one for hulls with exact equality. GenericCast drops reference hits of 100 m or more, and Grazes
 * decides when a disagreement between the two casts is excusable.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

/// <summary>The exact casts against boxes, spheres and capsules agree with the package's generic cast.</summary>
public class ShapeRayTests
{
    /// <summary>Each shape placed by a rotation, a non-uniform scale and an offset, as a child collider would be.</summary>
    private static ColliderShape Shape(string kind)
    {
        (RigidBodyShape inner, Matrix4x4 place) = kind switch
        {
            "box" => ((RigidBodyShape)new BoxShape(2, 1, 4),
                Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 0.52f) * Matrix4x4.CreateTranslation(0.5f, -0.2f, 1)),
            "scaled-box" => (new BoxShape(1, 1, 1),
                Matrix4x4.CreateScale(3, 0.5f, 2) * Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(-1, 0, 2)),
            "field" => (new BoxShape(900, 1, 900), Matrix4x4.CreateTranslation(150, -0.53f, 150)),
            "sphere" => (new SphereShape(0.7f), Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateTranslation(1, 2, 3)),
            _ => (new CapsuleShape(0.4f, 1.2f), Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1, -1)),
        };
        // System.Numerics multiplies row vectors from the left, Jitter multiplies column vectors
        // from the right, so the 3x3 part is passed transposed. For the capsule's -90° turn about
        // Z both forms then send +Y to +X; without the transpose the turn would go the other way.
        var linear = new JMatrix(place.M11, place.M21, place.M31, place.M12, place.M22, place.M32, place.M13, place.M23, place.M33);
        return new ColliderShape(null!, inner, place.Translation, linear);
    }

    /// <summary>Rays in the shape's own frame (origin, direction), mapped out through the shape's placement.</summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        { "box", "face", true }, { "box", "oblique", true }, { "box", "inside", true }, { "box", "away", false },
        { "box", "parallel-outside", false }, { "box", "parallel-inside", true }, { "box", "edge-inside", true },
        { "box", "edge-outside", false }, { "box", "long-direction", true },
        { "scaled-box", "face", true }, { "scaled-box", "oblique", true }, { "scaled-box", "edge-inside", true },
        { "scaled-box", "edge-outside", false },
        { "field", "wheel-probe", true }, { "field", "wheel-probe-short", false }, { "field", "inside", true },
        { "sphere", "face", true }, { "sphere", "oblique", true }, { "sphere", "inside", true }, { "sphere", "away", false },
        { "sphere", "graze-outside", false },
        { "capsule", "side", true }, { "capsule", "cap", true }, { "capsule", "along-axis", true },
        { "capsule", "axis-parallel-outside", false }, { "capsule", "inside", true }, { "capsule", "away", false },
    };

    /// <summary>
    /// Origins and directions are in the frame before scale, rotation and offset, so for the scaled
    /// box the distances here are not world metres. Directions are deliberately not all unit
    /// length, because lambda counts in lengths of the direction.
    /// </summary>
    private static (Vector3 origin, Vector3 direction) InnerRay(string kind, string ray)
    {
        // Half extents of the inner boxes: 2 x 1 x 4 gives (1, 0.5, 2), and the unit cube of the
        // scaled box falls to the default 0.5. Spheres and capsules use no ray that reads h.
        var h = kind switch { "box" => new Vector3(1, 0.5f, 2), "field" => new Vector3(450, 0.5f, 450), _ => new Vector3(0.5f) };
        // The bisector points straight out of the +x/+y edge and across runs at right angles to
        // it. A ray 0.01 inside the edge therefore cuts a chord only 0.02 long, while one 0.01
        // outside cuts nothing.
        var bisector = Vector3.Normalize(new Vector3(1, 1, 0));
        var across = Vector3.Normalize(new Vector3(-1, 1, 0));
        return ray switch
        {
            "face" => (new Vector3(0.1f, 0.05f, -10), Vector3.UnitZ),
            "oblique" => (new Vector3(3, 2, -6), new Vector3(0.2f, 0.1f, 0.3f) - new Vector3(3, 2, -6)),
            "inside" => (new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0.3f, -1, 0.2f)),
            "away" => (new Vector3(0, 0, -10), -Vector3.UnitZ),
            "parallel-outside" => (new Vector3(0, h.Y + 0.01f, -10), Vector3.UnitZ),
            "parallel-inside" => (new Vector3(0, h.Y - 0.01f, -10), Vector3.UnitZ),
            // Rays at 45° to both faces of the +x/+y edge, passing 1 cm inside it and 1 cm outside.
            "edge-inside" => (new Vector3(h.X, h.Y, 0) + bisector * -0.01f - across * 5, across),
            "edge-outside" => (new Vector3(h.X, h.Y, 0) + bisector * 0.01f - across * 5, across),
            "long-direction" => (new Vector3(0.3f, -4, 0.2f), new Vector3(0, 5, 0)),
            "wheel-probe" => (new Vector3(12, 0.9f, -30), new Vector3(0, -0.7f, 0)),
            "wheel-probe-short" => (new Vector3(12, 1.9f, -30), new Vector3(0, -0.7f, 0)),
            "graze-outside" => (new Vector3(0.71f, 0, -10), Vector3.UnitZ),
            "side" => (new Vector3(-5, 0.3f, 0.1f), Vector3.UnitX),
            "cap" => (new Vector3(0.2f, 5, 0.1f), new Vector3(-0.05f, -1, 0)),
            "along-axis" => (new Vector3(0, -7, 0), Vector3.UnitY),
            "axis-parallel-outside" => (new Vector3(0.41f, -5, 0), Vector3.UnitY),
            _ => throw new ArgumentException(ray),
        };
    }

    /// <summary>
    /// The shape's linear part acts on both origin and direction, but the translation is added to
    /// the origin alone. Because the mapping is affine, lambda is the same in the inner frame and
    /// outside: the box ray from y = -4 along (0, 5, 0) meets the face at y = -0.5 at lambda 3.5 /
    /// 5 = 0.7 in either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Exact_cast_matches_the_generic_cast(string kind, string ray, bool expectHit)
    {
        var shape = Shape(kind);
        var (o, d) = InnerRay(kind, ray);
        var placement = shape.Transformation;
        JVector origin = JVector.Transform(o, placement) + shape.Translation;
        JVector direction = JVector.Transform(d, placement);
        // The field's top is at 0.5 in its own frame, so a probe from 1.9 with length 0.7 meets it
        // at 1.4 / 0.7 = 2. The cast reports that hit, which is why this case returns before
        // expectHit (false) is compared.
        if (ray == "wheel-probe-short")
        {
            // A probe that stops short of the ground: the world rejects the hit beyond its length, the cast itself sees it.
            Assert.True(shape.LocalRayCast(origin, direction, out _, out float far));
            Assert.True(far > 1);
            return;
        }

        bool exact = shape.LocalRayCast(origin, direction, out var exactNormal, out float exactLambda);
        bool generic = GenericCast(shape, origin, direction, out var genericNormal, out float genericLambda);
        Assert.Equal(expectHit, exact);
        Assert.True(generic == exact, $"generic {generic} {genericLambda} {(Vector3)genericNormal}");
        if (!exact) return;
        // Lambda times the direction's length is a distance, so the tolerance below is 2 mm
        // whatever the length of the ray.
        float scale = ((Vector3)direction).Length();
        Assert.InRange(MathF.Abs(exactLambda - genericLambda) * scale, 0, 2e-3f);
        // A ray that starts inside hits at once, with lambda exactly 0 and a zero normal. It must
        // leave here, as the unit-length check below would fail on that normal.
        if (ray == "inside")
        {
            Assert.Equal(0, exactLambda);
            Assert.Equal(JVector.Zero, exactNormal);
            return;
        }
        Assert.InRange(((Vector3)exactNormal).Length(), 0.9999f, 1.0001f);
        // The exact normal has just been shown to be of unit length, so only the generic one is
        // normalised. A dot product above 0.999 allows about 2.6° between them.
        Assert.True(Vector3.Dot(exactNormal, Vector3.Normalize(genericNormal)) > 0.999f,
            $"normal {(Vector3)exactNormal} against {(Vector3)genericNormal}");
    }

    /// <summary>
    /// Compares the casts on 400 rays per shape, accepting a different hit result only where Grazes
    /// says the ray barely touches.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("scaled-box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Random_rays_agree_away_from_grazing(string kind)
    {
        var shape = Shape(kind);
        // The fixed seed gives the same sequence on each run, so the ray index in a failure
        // message can be reproduced.
        var rng = new Random(11);
        Vector3 Next(float range) => new((rng.NextSingle() * 2 - 1) * range, (rng.NextSingle() * 2 - 1) * range, (rng.NextSingle() * 2 - 1) * range);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            JVector origin = Next(6) + (Vector3)shape.Translation;
            // The ray starts within 6 of the shape's centre on each axis and aims at a point
            // within 1.2 of it. That point lies at lambda 1, and the direction stays unnormalised.
            JVector direction = Next(1.2f) + (Vector3)shape.Translation - (Vector3)origin;
            bool exact = shape.LocalRayCast(origin, direction, out var en, out float el);
            bool generic = GenericCast(shape, origin, direction, out var gn, out float gl);
            if (exact != generic)
            {
                // Only a ray that barely touches may fall either way: nudged 2 mm it must agree with itself.
                Assert.True(Grazes(shape, origin, direction), $"ray {i}: exact {exact} {el}, generic {generic} {gl} {(Vector3)gn} o {(Vector3)origin} d {(Vector3)direction}");
                continue;
            }
            // Both casts missed, so there is no distance or normal to compare.
            if (!exact) continue;
            hits++;
            float scale = ((Vector3)direction).Length();
            Assert.InRange(MathF.Abs(el - gl) * scale, 0, 2e-3f);
            // Lambda 0 means the start was inside, where the normal is zero and has no direction
            // to compare. Near an edge the two casts may pick different faces, so grazing rays are
            // left out too.
            if (el > 0 && !Grazes(shape, origin, direction))
                Assert.True(Vector3.Dot(en, Vector3.Normalize(gn)) > 0.99f, $"ray {i}: normal {(Vector3)en} against {(Vector3)gn}");
        }
        // Without a lower bound the test could pass with rays that nearly all miss, having
        // compared no distances.
        Assert.InRange(hits, 100, 400);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(200)]
    public void A_hull_gets_the_generic_cast_for_every_ray_that_can_reach_it(int points)
    {
        // A car-sized hull (a point cloud, or a tessellated hull above 48 points), turned and moved as a child
        // collider would be: rays that miss its padded box skip the generic cast and must lose nothing by it.
        var rng = new Random(points);
        // Each point is a random unit direction stretched by (0.9, 0.6, 2.1), so the cloud lies on
        // an ellipsoid at most 1.8 x 1.2 x 4.2 m. The 30-point case takes the point cloud below
        // and the 200-point case the tessellated hull.
        var cloud = new JVector[points];
        for (int i = 0; i < points; i++)
        {
            var p = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1));
            cloud[i] = p * new Vector3(0.9f, 0.6f, 2.1f);
        }
        RigidBodyShape inner = points <= 48
            ? new PointCloudShape(cloud) { Shift = JVector.Zero }
            : new ConvexHullShape(ShapeHelper.Tessellate(cloud, 3)) { Shift = JVector.Zero };
        var place = Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(0.3f, 0.5f, -0.4f);
        // The same transposition as in Shape, from row-vector to column-vector form.
        var linear = new JMatrix(place.M11, place.M21, place.M31, place.M12, place.M22, place.M32, place.M13, place.M23, place.M33);
        var shape = new ColliderShape(null!, inner, place.Translation, linear);
        // Placed on its body, the shape moves by the body's centre of mass after it is made.
        shape.Translation -= new JVector(0.2f, 0.35f, -0.1f);

        int hits = 0, misses = 0;
        for (int i = 0; i < 1500; i++)
        {
            var origin = new Vector3(rng.NextSingle() * 16 - 8, rng.NextSingle() * 6 - 3, rng.NextSingle() * 16 - 8);
            var toward = new Vector3(rng.NextSingle() * 6 - 3, rng.NextSingle() * 3 - 1.5f, rng.NextSingle() * 8 - 4) - origin;
            bool generic = GenericCast(shape, origin, toward, out var gn, out float gl);
            // The 100 m limit of GenericCast is repeated here, so that a phantom hit passed on by
            // LocalRayCast counts as a miss on both sides.
            bool cast = shape.LocalRayCast(origin, toward, out var cn, out float cl) && cl * toward.Length() < 100;
            Assert.Equal(generic, cast);
            if (!cast)
            {
                misses++;
                continue;
            }
            hits++;
            // Equality is exact, unlike in the other tests: a hull's result should be the generic
            // result itself, not a close calculation of it.
            Assert.Equal(gl, cl);
            Assert.Equal((Vector3)gn, (Vector3)cn);
        }
        // Both outcomes must occur often, as hits test the values passed on and misses test the
        // rays that may be rejected early.
        Assert.InRange(hits, 150, 1500);
        Assert.InRange(misses, 150, 1500);
    }

    /// <summary>
    /// The generic cast, less the far-off phantom hits (hundreds of metres to millions) it reports for some rays that
    /// miss; the world's length limit hid those, but they were never hits.
    /// </summary>
    private static bool GenericCast(ColliderShape shape, JVector origin, JVector direction, out JVector normal, out float lambda) =>
        shape.GenericRayCast(origin, direction, out normal, out lambda) && lambda * ((Vector3)direction).Length() < 100;

    /// <summary>Whether moving the ray sideways by 2 mm changes hit, miss or the face it hits.</summary>
    private static bool Grazes(ColliderShape shape, JVector origin, JVector direction)
    {
        // The unmoved ray is the reference; the four moved copies keep its direction and change
        // only the origin.
        bool hit = shape.LocalRayCast(origin, direction, out var n, out _);
        var d = Vector3.Normalize(direction);
        // The helper axis switches to Y when the ray runs nearly along X. For d = (1, 0, 0) a
        // cross product with X would be zero and could not be normalised.
        var a = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var b = Vector3.Cross(d, a);
        foreach (var side in new[] { a, -a, b, -b })
        {
            JVector moved = (Vector3)origin + side * 0.002f;
            if (shape.LocalRayCast(moved, direction, out var m, out _) != hit) return true;
            // Here both rays hit, so the normals can be compared; a turn of more than about 8°
            // counts as another face.
            if (hit && Vector3.Dot(m, n) < 0.99f) return true;
        }
        return false;
    }
}

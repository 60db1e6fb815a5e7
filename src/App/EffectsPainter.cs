/*
 * Turns each trail that meets the view frustum into a strip of quads, and each particle with a
 * size above zero into one billboard. For trails, Point, Side and Shade give the position,
 * half-width offset and colour at each point, all in game space, and Vertex converts to raylib's
 * space last. Nothing is kept between calls, and depth state is not set here, so it must be right
 * before either draw method runs.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Raylib_cs;
using EngineColor = CrumpleZone.Engine.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace CrumpleZone.App;

/// <summary>Trails as ribbons and particles as camera-facing soft dots, drawn after the opaque scene without writing depth.</summary>
public static class EffectsPainter
{
    public static void DrawTrails(IReadOnlyList<Engine.Renderer> renderers, Frustum frustum, Vector3 eye, RlTexture white)
    {
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not TrailRenderer trail || trail.PositionCount == 0 || !frustum.Intersects(trail.Bounds)) continue;
            // The object's own position counts as one more point while emitting, so a single
            // stored point already gives a quad; without it there is nothing to join.
            int count = trail.PositionCount + (trail.Emitting ? 1 : 0);
            if (count < 2) continue;
            Vector3 previous = Point(trail, 0);
            Vector3 previousSide = Side(trail, previous, Point(trail, 1), eye, 0);
            // Draws count - 1 quads. Each starts from the previous point and its offset, so
            // neighbours share an edge and the ribbon has no gaps at bends.
            for (int p = 1; p < count; p++)
            {
                Vector3 at = Point(trail, p);
                Vector3 side = Side(trail, previous, at, eye, p / (float)(count - 1));
                Vertex(previous - previousSide, Shade(trail, p - 1, count));
                Vertex(previous + previousSide, Shade(trail, p - 1, count));
                Vertex(at + side, Shade(trail, p, count));
                Vertex(at - side, Shade(trail, p, count));
                previous = at;
                previousSide = side;
            }
        }
        Rlgl.End();
        // Vertices are only queued until now, so they are drawn before the texture is unset.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    public static void DrawParticles(IReadOnlyList<ParticleSystem> systems, Camera3D view, RlTexture dot)
    {
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            ReadOnlySpan<Particle> particles = system.Particles;
            if (particles.Length == 0) continue;
            if (system.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (ref readonly Particle p in particles)
            {
                float size = system.SizeOf(p);
                if (size <= 0) continue;
                Raylib.DrawBillboard(view, dot, RaylibSpace.ToRaylib(p.Position), size, SceneRenderer.ToRl(system.ColorOf(p)));
            }
            if (system.Additive)
            {
                // Draws the queued dots while additive blending is still on.
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
    }

    /// <summary>Oldest first; the live end follows the object while it emits.</summary>
    private static Vector3 Point(TrailRenderer trail, int index) =>
        index < trail.PositionCount ? trail.GetPosition(index) : trail.Transform.Position;

    /// <summary>
    /// Offset from the centre line to one edge, across both the direction of travel and the facing.
    /// Width runs from EndWidth at the oldest point to StartWidth at the newest: 0.2 and 0.4
    /// halfway along give 0.3, an offset of 0.15.
    /// </summary>
    private static Vector3 Side(TrailRenderer trail, Vector3 from, Vector3 to, Vector3 eye, float towardsNewest)
    {
        Vector3 along = to - from;
        // Coinciding points, or a facing parallel to the trail, would give a zero vector and NaN
        // from Normalize, so a fixed axis stands in.
        if (along.LengthSquared() < 1e-10f) along = Vector3.UnitZ;
        Vector3 facing = trail.FlatOnGround ? Vector3.UnitY : eye - to;
        Vector3 side = Vector3.Cross(facing, along);
        if (side.LengthSquared() < 1e-10f) side = Vector3.UnitX;
        float width = trail.EndWidth + (trail.StartWidth - trail.EndWidth) * towardsNewest;
        return Vector3.Normalize(side) * (width * 0.5f);
    }

    private static EngineColor Shade(TrailRenderer trail, int index, int count)
    {
        // The live end has no stored age and counts as new, as does every point when Time is not
        // above zero, which also avoids dividing by it.
        float age = index < trail.PositionCount && trail.Time > 0 ? Math.Clamp(trail.GetAge(index) / trail.Time, 0f, 1f) : 0f;
        return EngineColor.Lerp(trail.StartColor, trail.EndColor, age);
    }

    private static void Vertex(Vector3 game, EngineColor colour)
    {
        Vector3 p = RaylibSpace.ToRaylib(game);
        Rlgl.Color4ub(EngineColor.ToByte(colour.R), EngineColor.ToByte(colour.G), EngineColor.ToByte(colour.B), EngineColor.ToByte(colour.A));
        // All corners sample the middle of the texture, so it adds no pattern across the ribbon.
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

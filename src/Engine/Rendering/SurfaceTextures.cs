/*
 * Computes texture pixels from noise and simple shape tests, one texel at a time. The two Make
 * overloads and MakeSky turn each texel into u and v, get a colour and an alpha, and store them
 * through Put in a byte array that becomes a Texture2D. Ground chooses the colour of a surface and
 * Marking the colour and coverage of a painted marking, while MakeSky packs three unrelated fields
 * into the colour channels. The results depend only on the arguments and fixed noise seeds, so the
 * same call gives the same picture.
 */
using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Builds the ground and marking textures in code. Ground textures tile seamlessly; their alpha holds a slow
/// variation the renderer samples at a coarser scale to break up the repeat. The back-end makes each once at
/// start-up; nothing here is drawn per frame.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>
    /// Default side in texels. Grain and asphalt stone tones are laid out in texels, so at another
    /// size they take a different share of the tile.
    /// </summary>
    public const int GroundSize = 256;

    public static Texture2D Make(SurfaceKind kind, int size = GroundSize)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Sampled at the texel's corner, so u stops one step short of 1 and the next repeat
            // carries on at 0.
            float u = x / (float)size, v = y / (float)size;
            Vector3 c = Ground(kind, u, v, x, y);
            // Takes no account of the kind, so all grounds of one size share the same slow
            // variation.
            float slow = TileNoise.Fbm(u, v, 4, 3, 991);
            Put(pixels, (y * size + x) * 4, c, slow);
        }
        return new Texture2D(kind.ToString(), size, size, pixels);
    }

    public static Texture2D Make(MarkingKind kind)
    {
        const int width = 128, height = 128;
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // Sampled at texel centres, which keeps the left and right halves of a marking
            // symmetrical: u runs from 0.5/128 to 127.5/128.
            float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
            (Vector3 c, float a) = Marking(kind, u, v, x, y);
            Put(pixels, (y * width + x) * 4, c, a);
        }
        return new Texture2D(kind.ToString(), width, height, pixels);
    }

    /// <summary>
    /// The sky's noise, tiling: red is cloud density, green and blue the outlines of the near and far hills
    /// (each varies along u only, so one row read round the horizon wraps without a seam).
    /// </summary>
    public static Texture2D MakeSky(int size = 256)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = x / (float)size, v = y / (float)size;
            float cloud = TileNoise.Fbm(u, v, 4, 5, 101);
            // The second term folds the noise into ridges: 0.5 becomes a peak of 1, while 0 and 1
            // both become 0. The fixed second coordinate makes every row the same.
            float near = 0.7f * TileNoise.Fbm(u, 0.5f, 9, 4, 102) + 0.3f * (1 - MathF.Abs(TileNoise.Value(u, 0.5f, 5, 103) * 2 - 1));
            float far = TileNoise.Fbm(u, 0.25f, 6, 3, 104);
            Put(pixels, (y * size + x) * 4, new Vector3(cloud, near, far), 1f);
        }
        return new Texture2D("Sky", size, size, pixels);
    }

    /// <summary>
    /// Colour of one ground texel. u and v place the larger features, while the whole numbers x and
    /// y give each texel its own grain. A kind without a case comes out white.
    /// </summary>
    private static Vector3 Ground(SurfaceKind kind, float u, float v, int x, int y)
    {
        float grain = TileNoise.Hash(x, y, (int)kind * 31);
        switch (kind)
        {
            case SurfaceKind.Asphalt:
            {
                // Dark binder with light and dark stones of the aggregate and faint patched areas.
                float patch = TileNoise.Fbm(u, v, 6, 3, 11);
                float stones = TileNoise.Cells(u, v, 48, 12);
                // With patch and grain both at 0.5 this is 0.305; a light stone lifts it to 0.395
                // and a dark one lowers it to 0.255.
                float shade = 0.28f + 0.05f * patch + (grain - 0.5f) * 0.07f;
                // Whole-number division gives each block of 3 × 3 texels one tone, so light and
                // dark come in specks larger than the grain.
                if (stones < 0.22f) shade += TileNoise.Hash(x / 3, y / 3, 13) > 0.6f ? 0.09f : -0.05f;
                return new Vector3(shade, shade * 1.01f, shade * 1.06f);
            }
            case SurfaceKind.Grass:
            {
                float clumps = TileNoise.Fbm(u, v, 8, 4, 21);
                // u is scaled five times as much as v, which draws the noise out into thin streaks
                // along v.
                float blades = TileNoise.Value(u * 3, v * 0.6f, 64, 22);
                // Noise below 0.55 stays lush and above 0.75 is fully dry, but the blend below
                // stops at 60 % straw.
                float dry = Smooth(0.55f, 0.75f, TileNoise.Fbm(u, v, 3, 2, 23));
                var lush = new Vector3(0.26f, 0.42f, 0.16f);
                var straw = new Vector3(0.45f, 0.46f, 0.22f);
                Vector3 c = Vector3.Lerp(lush, straw, dry * 0.6f);
                return c * (0.72f + 0.35f * clumps + 0.18f * (blades - 0.5f) + 0.12f * (grain - 0.5f));
            }
            case SurfaceKind.Dirt:
            {
                float lumps = TileNoise.Fbm(u, v, 6, 4, 31);
                float pebbles = TileNoise.Cells(u, v, 24, 32);
                var c = new Vector3(0.42f, 0.31f, 0.21f) * (0.75f + 0.4f * lumps + 0.1f * (grain - 0.5f));
                return pebbles < 0.15f ? c * 1.25f : c;
            }
            case SurfaceKind.Sand:
            {
                // 14 is a whole number of waves, so the ripple ends the tile in the phase it began
                // with; a fraction would leave a step at the edge. The noise only bends the
                // crests.
                float ripple = MathF.Sin((v * 14f + 0.6f * TileNoise.Fbm(u, v, 4, 2, 41)) * MathF.Tau) * 0.5f + 0.5f;
                var c = new Vector3(0.78f, 0.68f, 0.48f);
                return c * (0.88f + 0.08f * ripple + 0.12f * (grain - 0.5f) + 0.08f * TileNoise.Fbm(u, v, 5, 3, 42));
            }
            case SurfaceKind.Gravel:
            {
                float stone = TileNoise.Cells(u, v, 40, 51);
                // Rounding to the nearest fortieth gives one tone to each patch, about 6 texels
                // wide at the default size.
                float tone = TileNoise.Hash((int)(u * 40 + 0.5f), (int)(v * 40 + 0.5f), 52);
                var c = Vector3.Lerp(new Vector3(0.45f, 0.43f, 0.40f), new Vector3(0.62f, 0.58f, 0.52f), tone);
                // Darkening starts at 0.35 and is full at 0.6, where 55 % of the brightness is
                // left for the gaps.
                float edge = Smooth(0.35f, 0.6f, stone);
                return c * (1f - 0.45f * edge) * (0.92f + 0.16f * (grain - 0.5f));
            }
            case SurfaceKind.Concrete:
            {
                // Slabs meet at the edges of the tile, so one repeat is one slab.
                float joint = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
                float stains = TileNoise.Fbm(u, v, 5, 4, 61);
                float shade = 0.62f + 0.08f * stains + 0.06f * (grain - 0.5f);
                // At the default size this catches texels 0, 1 and 255, a joint three texels wide
                // once tiles lie side by side.
                if (joint < 0.006f) shade *= 0.6f;
                return new Vector3(shade, shade * 0.99f, shade * 0.96f);
            }
            case SurfaceKind.Metal:
            {
                // Diamond tread plate: raised lozenges lit from one side on brushed steel.
                float du = (u * 8) % 1f - 0.5f, dv = (v * 8) % 1f - 0.5f;
                // The sum and difference of the offsets measure along the diagonals, so the two
                // limits give a slanted bar. It reaches at most 0.25 from the cell's centre and
                // never touches the next cell.
                float across = MathF.Abs(du + dv), along = MathF.Abs(du - dv);
                bool raised = across < 0.12f && along < 0.38f;
                float shade = 0.52f + 0.05f * TileNoise.Value(u, v * 0.05f, 64, 71) + 0.03f * (grain - 0.5f);
                if (raised) shade += du - dv > 0 ? 0.12f : -0.08f;
                return new Vector3(shade * 0.98f, shade, shade * 1.03f);
            }
            default:
                return Vector3.One;
        }
    }

    /// <summary>
    /// Returns alpha as the coverage of the marking, with x and y used only for wear noise.
    /// </summary>
    private static (Vector3 Colour, float Alpha) Marking(MarkingKind kind, float u, float v, int x, int y)
    {
        var white = new Vector3(0.92f, 0.92f, 0.88f);
        float wornPaint = 0.85f + 0.15f * TileNoise.Hash(x, y, 81);
        switch (kind)
        {
            case MarkingKind.RoadLines:
            {
                // At 128 texels each edge line and the centre line is two texels wide. The centre
                // line fills v below 0.5 only, so repeats along v make equal dashes and gaps.
                bool edge = (u > 0.015f && u < 0.035f) || (u > 0.965f && u < 0.985f);
                bool centre = MathF.Abs(u - 0.5f) < 0.008f && v < 0.5f;
                if (edge || centre) return (white, wornPaint);
                // Tyres polish two darker tracks in each lane.
                float track = 0f;
                foreach (float t in (ReadOnlySpan<float>)[0.15f, 0.35f, 0.65f, 0.85f])
                    track = MathF.Max(track, MathF.Exp(-MathF.Pow((u - t) / 0.035f, 2)));
                // The tracks join by maximum, so they never add up. The hash roughens an alpha of
                // at most about 0.3, which falls to 37 % of its peak 0.035 away from a track's
                // middle.
                return (new Vector3(0.1f, 0.1f, 0.11f), 0.3f * track * (0.8f + 0.2f * TileNoise.Hash(x, y, 82)));
            }
            case MarkingKind.Kerb:
            {
                Vector3 c = v < 0.5f ? new Vector3(0.78f, 0.1f, 0.08f) : white;
                float rim = MathF.Min(u, 1 - u) < 0.08f ? 0.75f : 1f;
                // Kerbs are opaque, so wear darkens the colour here instead of thinning the alpha.
                return (c * rim * wornPaint, 1f);
            }
            case MarkingKind.StartGrid:
            {
                // The front bar and two short side brackets of one grid box, open at the back.
                bool front = v > 0.9f && v < 0.97f && u > 0.08f && u < 0.92f;
                bool sides = v > 0.6f && v < 0.97f && ((u > 0.08f && u < 0.14f) || (u > 0.86f && u < 0.92f));
                // Bare texels keep the paint's white under zero alpha, so blending between texels
                // at a line's rim changes the coverage and not the colour.
                return front || sides ? (white, wornPaint) : (white, 0f);
            }
            default:
                return (white, 0f);
        }
    }

    /// <summary>
    /// Eased step from 0 to 1 with level ends; from and to must differ. Smooth(0.55, 0.75, 0.6) has
    /// t = 0.25 and gives about 0.16.
    /// </summary>
    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Writes four bytes in red, green, blue, alpha order; at is a byte offset, so callers multiply
    /// the texel index by 4.
    /// </summary>
    private static void Put(byte[] pixels, int at, Vector3 c, float alpha)
    {
        pixels[at] = Color.ToByte(c.X);
        pixels[at + 1] = Color.ToByte(c.Y);
        pixels[at + 2] = Color.ToByte(c.Z);
        pixels[at + 3] = Color.ToByte(alpha);
    }
}

/*
 * Paints a 96 by 54 picture for a level and returns it as a texture. For creates a blank Postcard,
 * looks the scene name up in Motifs and runs the strokes found there, or a default road scene.
 * Later strokes cover earlier ones, so each motif starts with Land or Sky, which fill the whole
 * canvas. Rect, Disc and Road all write through Set, which does the clipping, so strokes may run
 * past the edges. Coordinates are pixels, with y growing downward from the sky.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.MainMenu;

/// <summary>
/// Small painted postcards of the levels for the level list: the level's sky, ground and its set piece in a
/// few strokes. Levels without a postcard of their own get a road into the hills.
/// </summary>
public static class LevelPreviews
{
    public const int Width = 96, Height = 54;

    private sealed class Postcard
    {
        /// <summary>
        /// Four bytes per pixel, red, green, blue and alpha, row by row: 96 * 54 * 4 = 20736 bytes.
        /// A pixel that is not painted keeps alpha 0.
        /// </summary>
        public readonly byte[] Pixels = new byte[Width * Height * 4];

        public void Set(int x, int y, Color c)
        {
            // The cast to uint turns a negative coordinate into a huge one, so -1 becomes
            // 4294967295 and a single comparison rejects both sides.
            if ((uint)x >= Width || (uint)y >= Height) return;
            int i = (y * Width + x) * 4;
            // Channels are expected between 0 and 1. The cast drops the fraction, so 0.5 becomes
            // 127.
            Pixels[i] = (byte)(c.R * 255);
            Pixels[i + 1] = (byte)(c.G * 255);
            Pixels[i + 2] = (byte)(c.B * 255);
            Pixels[i + 3] = 255;
        }

        public void Rect(float x0, float y0, float x1, float y1, Color c)
        {
            // The right and bottom edges are left out, so rectangles that share an edge do not
            // overlap. From 40, 27 to 56, 29 paints 16 by 2 pixels.
            for (int y = (int)y0; y < (int)y1; y++)
                for (int x = (int)x0; x < (int)x1; x++) Set(x, y, c);
        }

        public void Disc(float cx, float cy, float rx, float ry, Color c)
        {
            // Walks the bounding box and keeps the pixels whose offset, divided by the radii, lies
            // within the unit circle. With both radii 2, the offset (2, 0) is painted and (2, 1)
            // is not, as 1 + 0.25 exceeds 1. A zero radius paints nothing.
            for (int y = (int)(cy - ry); y <= (int)(cy + ry); y++)
                for (int x = (int)(cx - rx); x <= (int)(cx + rx); x++)
                {
                    float dx = (x - cx) / rx, dy = (y - cy) / ry;
                    if (dx * dx + dy * dy <= 1) Set(x, y, c);
                }
        }

        /// <summary>A band from a wide bottom to a narrow top, as a road seen along its length.</summary>
        public void Road(float bottomCentre, float bottomHalf, float topCentre, float topHalf, float top, float bottom, Color c)
        {
            for (int y = (int)top; y < (int)bottom; y++)
            {
                // Runs from 0 at the top toward 1 at the bottom, and Max keeps the divisor at 1 or
                // more. In Level1, row 40 gives 14 / 28 = 0.5 and a half width of 2 + 28 * 0.5 =
                // 16, so x runs from 32 to 64.
                float t = (y - top) / MathF.Max(1, bottom - top);
                float centre = topCentre + (bottomCentre - topCentre) * t, half = topHalf + (bottomHalf - topHalf) * t;
                for (int x = (int)(centre - half); x <= (int)(centre + half); x++) Set(x, y, c);
            }
        }
    }

    private static readonly Color Asphalt = Color.FromBytes(70, 72, 78), Line = Color.FromBytes(236, 236, 228), Grass = Color.FromBytes(96, 134, 80);

    /// <summary>
    /// Keys must match the scene name exactly, including case. The strokes run when For calls them,
    /// not when the table is built.
    /// </summary>
    private static readonly Dictionary<string, Action<Postcard>> Motifs = new()
    {
        ["Level1"] = c => { Land(c, Grass); c.Road(48, 30, 48, 2, 26, 54, Asphalt); c.Rect(40, 27, 56, 29, Line); },
        ["Level2"] = c => { Land(c, Color.FromBytes(80, 118, 74)); c.Rect(20, 30, 76, 40, Color.FromBytes(96, 98, 106)); c.Disc(62, 31, 3, 4, Color.FromBytes(244, 112, 28)); },
        ["Level3"] = c => { Land(c, Grass); c.Disc(48, 40, 38, 11, Asphalt); c.Disc(48, 40, 28, 6, Grass); },
        ["Circuit"] = c =>
        {
            Land(c, Grass);
            // Three nested ellipses make the track. The asphalt leaves a red rim of 3 pixels at
            // the sides and 1 at the top, and the grass then cuts out the infield, so their order
            // cannot change.
            c.Disc(48, 40, 42, 12, Color.FromBytes(200, 40, 30));
            c.Disc(48, 40, 39, 11, Asphalt);
            c.Disc(48, 40, 30, 6, Grass);
            Car(c, 30, 46, Color.FromBytes(240, 196, 40)); Car(c, 44, 49, Color.FromBytes(40, 90, 200)); Car(c, 60, 47, Color.FromBytes(214, 58, 44));
        },
        ["Towing"] = c =>
        {
            Land(c, Grass);
            c.Road(48, 26, 48, 4, 28, 54, Asphalt);
            c.Rect(40, 38, 56, 44, Color.FromBytes(150, 120, 80));
            Car(c, 48, 48, Color.FromBytes(214, 58, 44));
            c.Disc(28, 40, 2, 3, Color.FromBytes(244, 112, 28)); c.Disc(68, 40, 2, 3, Color.FromBytes(244, 112, 28));
        },
        ["BikeRamps"] = c =>
        {
            Sky(c, Color.FromBytes(110, 160, 230), Color.FromBytes(214, 228, 240));
            // The space between the blocks, x = 30 to 62, stays sky and shows as the gap under the
            // bike.
            c.Rect(0, 40, 30, 54, Color.FromBytes(150, 118, 84)); c.Rect(62, 40, 96, 54, Color.FromBytes(150, 118, 84));
            c.Road(22, 8, 26, 2, 28, 40, Color.FromBytes(96, 98, 106));
            c.Rect(44, 18, 54, 21, Color.FromBytes(40, 40, 44));
            c.Disc(44, 23, 2, 2, Color.FromBytes(20, 20, 20)); c.Disc(54, 23, 2, 2, Color.FromBytes(20, 20, 20));
        },
        ["TownDrive"] = c =>
        {
            Land(c, Color.FromBytes(92, 128, 82));
            // Houses are 10 wide with 6 between them, and their tops cycle through y = 12, 16 and
            // 20. The road comes afterwards because it starts at y = 28, above the houses' feet at
            // 30.
            for (int n = 0; n < 6; n++) c.Rect(4 + n * 16, 12 + (n % 3) * 4, 14 + n * 16, 30, n % 2 == 0 ? Color.FromBytes(196, 178, 150) : Color.FromBytes(170, 96, 78));
            c.Road(48, 26, 48, 4, 28, 54, Asphalt);
            c.Rect(52, 40, 60, 45, Color.FromBytes(250, 250, 250));
        },
        ["Derby"] = c =>
        {
            Land(c, Color.FromBytes(196, 170, 120));
            c.Disc(48, 38, 40, 12, Color.FromBytes(150, 118, 84));
            Car(c, 34, 37, Color.FromBytes(120, 30, 30)); Car(c, 46, 41, Color.FromBytes(40, 90, 200)); Car(c, 58, 35, Color.FromBytes(210, 120, 20));
        },
        ["EndlessRoad"] = c =>
        {
            Land(c, Grass);
            c.Road(48, 40, 48, 3, 26, 54, Asphalt);
            // Centre dashes 3 tall with gaps of 3, starting at y = 30, 36, 42 and 48.
            for (int n = 0; n < 4; n++) c.Rect(47, 30 + n * 6, 49, 33 + n * 6, Line);
            Car(c, 38, 36, Color.FromBytes(60, 110, 60)); Car(c, 58, 44, Color.FromBytes(110, 60, 140));
        },
        ["RammingRoad"] = c =>
        {
            Sky(c, Color.FromBytes(120, 170, 230), Color.FromBytes(220, 230, 240));
            c.Rect(0, 40, 96, 54, Color.FromBytes(70, 110, 66));
            c.Road(48, 30, 48, 3, 24, 44, Asphalt);
            // Five pillars, at x = 20, 34, 48, 62 and 76, begin at y = 44, just where the road
            // stroke ends, so the road appears to rest on them.
            for (int x = 20; x < 80; x += 14) c.Rect(x, 44, x + 4, 54, Color.FromBytes(150, 146, 138));
            Car(c, 44, 32, Color.FromBytes(40, 40, 44));
        },
        ["SkyDrop"] = c =>
        {
            Sky(c, Color.FromBytes(70, 130, 220), Color.FromBytes(200, 220, 245));
            c.Rect(0, 44, 96, 54, Color.FromBytes(38, 110, 170));
            c.Disc(48, 47, 16, 3, Color.FromBytes(98, 138, 78));
            c.Disc(30, 20, 12, 4, Color.FromBytes(246, 248, 252)); c.Disc(66, 30, 14, 4, Color.FromBytes(246, 248, 252));
            c.Rect(56, 12, 80, 14, Color.FromBytes(210, 214, 220));
            Car(c, 44, 10, Color.FromBytes(214, 58, 44));
        },
        ["TrainCrossings"] = c =>
        {
            Land(c, Color.FromBytes(118, 148, 80));
            c.Rect(0, 38, 96, 44, Asphalt);
            c.Rect(30, 26, 36, 54, Color.FromBytes(120, 110, 100)); c.Rect(56, 26, 62, 54, Color.FromBytes(120, 110, 100));
            // Painted last, so the train hides part of the right-hand track and the top two rows
            // of the road.
            c.Rect(54, 18, 64, 40, Color.FromBytes(190, 40, 30));
        },
        ["Catapults"] = c =>
        {
            Sky(c, Color.FromBytes(110, 160, 230), Color.FromBytes(240, 220, 190));
            c.Rect(0, 36, 30, 54, Color.FromBytes(176, 120, 84)); c.Rect(66, 40, 96, 54, Color.FromBytes(176, 120, 84));
            c.Rect(30, 50, 66, 54, Color.FromBytes(206, 170, 120));
            c.Rect(14, 30, 28, 33, Color.FromBytes(70, 90, 110));
            Car(c, 46, 18, Color.FromBytes(40, 90, 200));
            c.Disc(80, 39, 6, 2, Color.FromBytes(240, 60, 60));
        },
        ["MovingPlatforms"] = c =>
        {
            Sky(c, Color.FromBytes(110, 150, 210), Color.FromBytes(210, 220, 230));
            c.Rect(0, 34, 26, 54, Color.FromBytes(132, 124, 112)); c.Rect(70, 34, 96, 54, Color.FromBytes(132, 124, 112));
            c.Rect(26, 48, 70, 54, Color.FromBytes(70, 60, 54));
            // The platform spans x = 36 to 56 and touches neither ledge, as these end at 26 and
            // begin at 70. The car's wheels fill row 33, directly above it.
            c.Rect(36, 34, 56, 37, Color.FromBytes(200, 150, 40));
            Car(c, 42, 31, Color.FromBytes(240, 196, 40));
        },
        ["AircraftTakeOff"] = c =>
        {
            Land(c, Color.FromBytes(104, 140, 84));
            c.Road(48, 30, 48, 6, 28, 54, Asphalt);
            c.Rect(34, 24, 62, 32, Color.FromBytes(150, 160, 150));
            // The wing is wider and thinner than the body but has the same colour, so the two
            // merge into one outline; the red fin ends where the body begins, at y = 24.
            c.Rect(22, 26, 74, 28, Color.FromBytes(150, 160, 150));
            c.Rect(46, 20, 49, 24, Color.FromBytes(200, 60, 40));
        },
    };

    /// <summary>The postcard for the scene named <paramref name="sceneName"/>.</summary>
    public static Texture2D For(string sceneName)
    {
        // Each call paints a new canvas and creates a new texture without caching, so a caller
        // that shows it repeatedly should keep the result. A null name makes the lookup throw.
        var canvas = new Postcard();
        if (Motifs.TryGetValue(sceneName, out var paint)) paint(canvas);
        else
        {
            Land(canvas, Grass);
            canvas.Road(48, 30, 52, 3, 26, 54, Asphalt);
        }
        return new Texture2D($"Preview {sceneName}", Width, Height, canvas.Pixels);
    }

    private static void Sky(Postcard c, Color top, Color horizon)
    {
        for (int y = 0; y < Height; y++)
        {
            // Without the cast to float the division would be between integers and give 0 for
            // every row, leaving the sky in one colour.
            float t = y / (float)Height;
            var colour = new Color(top.R + (horizon.R - top.R) * t, top.G + (horizon.G - top.G) * t, top.B + (horizon.B - top.B) * t);
            c.Rect(0, y, Width, y + 1, colour);
        }
    }

    /// <summary>Sky over a ground with low hills on the horizon at a third of the way down.</summary>
    private static void Land(Postcard c, Color ground)
    {
        Sky(c, Color.FromBytes(110, 160, 230), Color.FromBytes(214, 228, 240));
        // The hills are whole ellipses centred on the horizon row, 26; the ground painted
        // afterwards hides their lower halves, so it has to come last.
        c.Disc(20, 26, 30, 7, Color.FromBytes(112, 138, 118));
        c.Disc(74, 26, 34, 6, Color.FromBytes(100, 128, 106));
        c.Rect(0, 26, Width, Height, ground);
    }

    private static void Car(Postcard c, float x, float y, Color paint)
    {
        // The given point is the middle of a body 10 by 4. The cabin sits on top and the wheels
        // take the row below, so a car at y = 48 has its wheels in row 50.
        c.Rect(x - 5, y - 2, x + 5, y + 2, paint);
        c.Rect(x - 3, y - 4, x + 2, y - 2, Color.FromBytes(60, 70, 80));
        c.Rect(x - 4, y + 2, x - 2, y + 3, Color.FromBytes(20, 20, 20));
        c.Rect(x + 2, y + 2, x + 4, y + 3, Color.FromBytes(20, 20, 20));
    }
}

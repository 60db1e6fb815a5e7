/*
 * Holds one set of materials that all code shares through static readonly fields, so changing a
 * property of one changes it on every part that uses it. The two broken looks also need a texture,
 * which Crazing paints into a byte array while the fields are being initialised. Crazing chooses
 * where the cracks go and Line writes them into that same array, which becomes a Texture2D only
 * once all are drawn.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>The shared looks of every car apart from its paint: glass intact and crazed, lamp lenses, trim, tyres.</summary>
internal static class CarMaterials
{
    public static readonly Material Glass = Material.Glass("CarGlass", new Color(34 / 255f, 46 / 255f, 58 / 255f, 0.9f));
    /// <summary>Safety glass after a hit: a web of white cracks that hides what is behind it.</summary>
    public static readonly Material BrokenGlass = new("CarGlassBroken", Color.FromBytes(214, 224, 230)) { Shininess = 30, Texture = Crazing("Crazed", 1) };
    public static readonly Material HeadLamp = Material.LampGlass("HeadLamp", Color.FromBytes(226, 230, 224));
    public static readonly Material TailLamp = Material.LampGlass("TailLamp", Color.FromBytes(150, 18, 22));
    public static readonly Material BrakeLamp = Material.LampGlass("BrakeLamp", Color.FromBytes(178, 26, 30));
    public static readonly Material ReverseLamp = Material.LampGlass("ReverseLamp", Color.FromBytes(236, 236, 236));
    public static readonly Material TurnLamp = Material.LampGlass("TurnLamp", Color.FromBytes(232, 136, 24));
    /// <summary>
    /// Seed 2 gives the lamps a crack pattern of their own, apart from the one the window glass
    /// gets from seed 1.
    /// </summary>
    public static readonly Material BrokenLamp = new("LampBroken", Color.FromBytes(120, 118, 116)) { Shininess = 20, Texture = Crazing("CrazedLamp", 2) };
    public static readonly Material Recess = new("BodyRecess", Color.FromBytes(22, 22, 24)) { Shininess = 4 };
    public static readonly Material Rubber = Material.Rubber("Tyre", Color.FromBytes(26, 26, 28));
    public static readonly Material Alloy = Material.Chrome("Rim", Color.FromBytes(196, 198, 204));

    /// <summary>Radial cracks from a few impact stars joined by rings, drawn light on a slightly darker pane.</summary>
    private static Texture2D Crazing(string name, int seed)
    {
        const int size = 128;
        var pixels = new byte[size * size * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 168; pixels[i + 1] = 178; pixels[i + 2] = 186; pixels[i + 3] = 255;
        }
        // Every draw below comes from this one seeded sequence, so adding or reordering a Range
        // call changes all the cracks after it.
        var random = new RandomSource(seed);
        for (int star = 0; star < 4; star++)
        {
            var centre = new Vector2(random.Range(0f, size), random.Range(0f, size));
            int rays = random.Range(9, 15);
            for (int r = 0; r < rays; r++)
            {
                float angle = r * MathF.Tau / rays + random.Range(-0.2f, 0.2f);
                Line(pixels, size, centre, centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(40f, 90f));
            }
            // The step is drawn afresh after each ring; steps of 9 to 16 from radius 8 give four
            // to seven rings.
            for (float ring = 8; ring < 70; ring += random.Range(9f, 16f))
                for (int r = 0; r < rays; r++)
                {
                    // For the last ray a1 is a full turn, which closes the ring.
                    float a0 = r * MathF.Tau / rays, a1 = (r + 1) * MathF.Tau / rays;
                    Line(pixels, size, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * ring, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * ring);
                }
        }
        return new Texture2D(name, size, size, pixels);
    }

    private static void Line(byte[] pixels, int size, Vector2 a, Vector2 b)
    {
        // The extra step keeps the divisor above zero when both ends coincide, and the spacing
        // under a pixel: length 40 gives 41 steps.
        int steps = (int)MathF.Ceiling(Vector2.Distance(a, b)) + 1;
        for (int s = 0; s <= steps; s++)
        {
            var p = Vector2.Lerp(a, b, s / (float)steps);
            // The texture repeats over a pane, so cracks wrap round its edges.
            int x = (((int)p.X % size) + size) % size, y = (((int)p.Y % size) + size) % size;
            int i = (y * size + x) * 4;
            // Alpha keeps the 255 of the background fill.
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 252;
        }
    }
}

namespace CrumpleZone.Engine;

/// <summary>Smooth deterministic noise for terrain bumps, wind gusts and camera shake.</summary>
public static class Noise
{
    private const float InvSqrt2 = 0.70710678f;

    /// <summary>
    /// 2D gradient (Perlin) noise in [0, 1]: 0.5 on integer lattice points, with features about one unit
    /// apart. Non-finite input gives 0.5.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;

        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // Wrapping in 64 bits first keeps coordinates past the int range on the lattice.
        int xi = (int)((long)fx & 255), yi = (int)((long)fy & 255);
        float dx = x - fx, dy = y - fy;

        ReadOnlySpan<byte> p = Permutation;
        int a = p[xi], b = p[(xi + 1) & 255];
        float n00 = Gradient(p[(a + yi) & 255], dx, dy);
        float n10 = Gradient(p[(b + yi) & 255], dx - 1f, dy);
        float n01 = Gradient(p[(a + yi + 1) & 255], dx, dy - 1f);
        float n11 = Gradient(p[(b + yi + 1) & 255], dx - 1f, dy - 1f);

        float u = Fade(dx), v = Fade(dy);
        float nx0 = n00 + u * (n10 - n00);
        float nx1 = n01 + u * (n11 - n01);
        float n = nx0 + v * (nx1 - nx0);

        // Unit gradients bound 2D noise by ±sqrt(2)/2; scale that onto [0, 1].
        float r = 0.5f + n * InvSqrt2;
        return r < 0f ? 0f : r > 1f ? 1f : r;
    }

    // 6t^5 - 15t^4 + 10t^3: flat first and second derivative at the lattice, so no creases show.
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // Eight unit directions: the axes and the diagonals.
    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x,
        1 => -x,
        2 => y,
        3 => -y,
        4 => (x + y) * InvSqrt2,
        5 => (x - y) * InvSqrt2,
        6 => (-x + y) * InvSqrt2,
        _ => (-x - y) * InvSqrt2,
    };

    // A fixed shuffle of 0..255; stored in the assembly's data, so reading it allocates nothing.
    private static ReadOnlySpan<byte> Permutation =>
    [
        122, 241, 108, 215, 203, 5, 74, 156, 125, 88, 130, 90, 121, 66, 60, 98,
        155, 104, 165, 139, 9, 162, 144, 178, 26, 4, 112, 128, 225, 220, 85, 70,
        153, 238, 41, 239, 69, 123, 208, 240, 119, 111, 230, 244, 131, 55, 54, 171,
        138, 223, 92, 213, 96, 207, 247, 231, 132, 64, 205, 78, 84, 200, 154, 59,
        235, 140, 194, 150, 52, 227, 53, 115, 249, 8, 209, 100, 180, 33, 36, 134,
        195, 110, 35, 245, 7, 210, 37, 82, 151, 67, 196, 133, 57, 182, 30, 95,
        159, 32, 184, 62, 190, 224, 25, 34, 164, 42, 63, 117, 77, 21, 87, 81,
        16, 173, 80, 15, 135, 76, 83, 192, 137, 188, 12, 175, 142, 124, 27, 101,
        46, 193, 17, 177, 246, 86, 160, 45, 48, 237, 179, 228, 73, 20, 214, 141,
        1, 170, 242, 222, 152, 61, 91, 19, 116, 23, 186, 172, 250, 183, 234, 216,
        38, 113, 221, 163, 105, 28, 212, 146, 198, 232, 79, 202, 206, 189, 226, 187,
        50, 197, 217, 10, 89, 99, 252, 161, 71, 43, 157, 40, 97, 143, 93, 107,
        39, 176, 13, 126, 181, 2, 254, 49, 233, 211, 229, 102, 253, 166, 56, 103,
        243, 18, 22, 24, 201, 236, 127, 68, 147, 248, 72, 129, 44, 149, 3, 145,
        6, 94, 191, 14, 251, 106, 109, 11, 219, 167, 199, 114, 255, 75, 148, 118,
        158, 120, 29, 58, 136, 168, 51, 185, 204, 0, 31, 174, 47, 218, 169, 65,
    ];
}

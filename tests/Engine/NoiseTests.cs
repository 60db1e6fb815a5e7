/*
 * Pins down what callers of Noise.Perlin may rely on: results in 0..1 that use most of that range,
 * no jumps, the same value for the same point, and a defined answer for extreme or non-finite
 * input.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine;

public class NoiseTests
{
    [Fact]
    public void Perlin_StaysInUnitRange_AndUsesMostOfIt()
    {
        float min = 1f, max = 0f;
        // The uneven steps land on many different places within the lattice cells.
        for (float x = -40f; x < 40f; x += 0.093f)
        for (float y = -40f; y < 40f; y += 0.117f)
        {
            float n = Noise.Perlin(x, y);
            Assert.InRange(n, 0f, 1f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        // A flat or badly scaled noise would bunch up around 0.5.
        Assert.True(min < 0.2f, $"min {min}");
        Assert.True(max > 0.8f, $"max {max}");
    }

    [Fact]
    public void Perlin_IsContinuous_AlsoAcrossLatticeLines()
    {
        const float step = 1e-3f;
        for (float x = -3.5f; x < 3.5f; x += 0.0371f)
        for (float y = -3.5f; y < 3.5f; y += 0.0413f)
        {
            float n = Noise.Perlin(x, y);
            // A move of 0.001 may change the value by less than 0.01, so the slope must stay under
            // about 10.
            Assert.True(MathF.Abs(Noise.Perlin(x + step, y) - n) < 0.01f, $"jump at x of ({x}, {y})");
            Assert.True(MathF.Abs(Noise.Perlin(x, y + step) - n) < 0.01f, $"jump at y of ({x}, {y})");
        }
        for (int i = -3; i <= 3; i++)
        {
            // The two samples lie 0.0002 apart on either side of a whole number, where the cell
            // changes.
            Assert.True(MathF.Abs(Noise.Perlin(i - 1e-4f, 0.37f) - Noise.Perlin(i + 1e-4f, 0.37f)) < 1e-3f);
            Assert.True(MathF.Abs(Noise.Perlin(0.61f, i - 1e-4f) - Noise.Perlin(0.61f, i + 1e-4f)) < 1e-3f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(17f, -4f, 0.5f)]
    [InlineData(float.NaN, 1f, 0.5f)]
    [InlineData(1f, float.PositiveInfinity, 0.5f)]
    public void Perlin_AtLatticePointsAndBadInput_IsHalf(float x, float y, float expected)
    {
        Assert.Equal(expected, Noise.Perlin(x, y));
    }

    [Fact]
    public void Perlin_IsDeterministic_AndVaries()
    {
        Assert.Equal(Noise.Perlin(12.34f, -5.67f), Noise.Perlin(12.34f, -5.67f));
        Assert.NotEqual(Noise.Perlin(0.3f, 0.7f), Noise.Perlin(0.7f, 0.3f));
        // 3e9 is beyond the range of int, so this covers cell coordinates that do not fit one.
        Assert.InRange(Noise.Perlin(3e9f, -3e9f), 0f, 1f);
    }
}

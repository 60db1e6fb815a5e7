/*
 * Checks that a seed fixes the whole sequence of a RandomSource, that raw bits map onto 0 to 1
 * with both ends included, and that float, int, circle and sphere draws keep their limits. Sources
 * are built inside the tests from fixed seeds, so a run repeats exactly and no state passes
 * between tests. The coverage and mean checks lean on a large number of draws, so lowering that
 * number weakens them or makes them fail.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine;

public class RandomSourceTests
{
    private const int Draws = 20_000;

    [Fact]
    public void SameSeed_GivesSameSequence_OtherSeedDoesNot()
    {
        // Mixes five kinds of draw, 250 values per seed, so a kind that ignored the seed would
        // break the equality. Boxed as objects, the values are still compared by value.
        static List<object> Sample(int seed)
        {
            var r = new RandomSource(seed);
            var values = new List<object>();
            for (int i = 0; i < 50; i++)
                values.AddRange([r.Value, r.Range(-3f, 8f), r.Range(0, 1000), r.InsideUnitCircle, r.OnUnitSphere]);
            return values;
        }

        Assert.Equal(Sample(42), Sample(42));
        Assert.NotEqual(Sample(42), Sample(43));
        Assert.NotEqual(Sample(0), Sample(1));
    }

    [Fact]
    public void UnitMapping_ReachesBothEndsExactly_AndNeverLeavesThem()
    {
        Assert.Equal(0f, RandomSource.UnitFromBits(0u));
        Assert.Equal(1f, RandomSource.UnitFromBits(uint.MaxValue));

        float previous = 0f;
        for (int shift = 0; shift < 32; shift++)
        {
            uint bits = 1u << shift;
            // For shift 4 this probes 15, 16, 17 and 4294967279, since float rounding near powers
            // of two and near the top could push a result past 1.
            foreach (uint b in new[] { bits - 1, bits, bits + 1, uint.MaxValue - bits })
                Assert.InRange(RandomSource.UnitFromBits(b), 0f, 1f);
            float v = RandomSource.UnitFromBits(bits);
            Assert.True(v >= previous, $"not monotonic at {bits:X}");
            previous = v;
        }
    }

    [Theory]
    [InlineData(-3f, 8f)]
    [InlineData(8f, -3f)]
    [InlineData(2f, 2f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(1e-7f, 2e-7f)]
    public void FloatRange_StaysWithinBounds(float a, float b)
    {
        var r = new RandomSource(7);
        // Assert.InRange needs ordered limits, while Range accepts its ends either way round, as
        // in 8 to -3. In the widest case hi - lo overflows a float to infinity, yet the draws must
        // stay finite.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        for (int i = 0; i < Draws; i++)
        {
            float v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
        }
        Assert.InRange(new RandomSource(7).Value, 0f, 1f);
    }

    [Theory]
    [InlineData(-2, 3)]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntRange_CoversEveryValue_AndNeverTheExclusiveEnd(int min, int maxExclusive)
    {
        var r = new RandomSource(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int v = r.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        // The values are already known to be in range, so a full count proves none was missed: -2
        // to 3 must give 5.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 1)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntRange_EmptyRange_ReturnsMin(int min, int maxExclusive)
    {
        Assert.Equal(min, new RandomSource(3).Range(min, maxExclusive));
    }

    [Fact]
    public void IntRange_FullWidth_DoesNotOverflow()
    {
        var r = new RandomSource(5);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width here is 2^32 - 1, which as an int wraps to -1, so Range must not mistake
            // it for an empty range.
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void CircleAndSphere_AreInsideAndOn_WithoutDirectionBias()
    {
        var r = new RandomSource(99);
        Vector2 circleSum = default;
        Vector3 sphereSum = default;
        for (int i = 0; i < Draws; i++)
        {
            var c = r.InsideUnitCircle;
            var s = r.OnUnitSphere;
            Assert.True(c.LengthSquared() <= 1f);
            Assert.Equal(1f, s.Length(), 5);
            circleSum += c;
            sphereSum += s;
        }
        // Means of a fair spread sit at the centre; a half-circle or hemisphere would be far off.
        Assert.True((circleSum / Draws).Length() < 0.03f);
        // A hemisphere would average 0.5 from the centre and a half-circle about 0.42, while
        // chance moves a fair mean by only about 0.007.
        Assert.True((sphereSum / Draws).Length() < 0.03f);
    }
}

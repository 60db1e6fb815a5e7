/*
 * Checks curve evaluation and key editing against values worked out by hand. The static Tent and
 * Hermite curves are shared and just read; tests that add keys or measure allocation build their
 * own curve. Between keys the curve interpolates, and outside them it holds the nearest end value.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine;

public class CurveTests
{
    // Given out of order on purpose: the curve sorts its keys.
    private static readonly Curve Tent = Curve.Linear((3f, 0f), (0f, 0f), (1f, 10f));

    /// <summary>
    /// The sorted keys give a slope of 10 up to t = 1 and -5 after it, so t = 2 gives 10 - 5 = 5.
    /// Unclamped, t = 7 would give -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 5f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-4f, 0f)]
    [InlineData(7f, 0f)]
    public void Linear_FollowsStraightSegments_AndClampsOutside(float t, float expected)
    {
        Assert.Equal(expected, Tent.Evaluate(t), 4);
    }

    // Width 2 and unequal tangents, so using the wrong tangent or forgetting the width scaling both show.
    private static readonly Curve Hermite = new(new CurveKey(0f, 0f, InTangent: 50f, OutTangent: 2f), new CurveKey(2f, 4f, InTangent: -1f, OutTangent: 50f));

    [Theory]
    // Basis at s = 0.5: h00 = h01 = 0.5, h10 = 0.125, h11 = -0.125.
    // 0.5*0 + 0.125*2*2 + 0.5*4 + (-0.125)*2*(-1) = 2.75
    [InlineData(1f, 2.75f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 4f)]
    // Outside the keys the values clamp; the steep outer tangents must not extrapolate.
    [InlineData(-1f, 0f)]
    [InlineData(1000f, 4f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 4f)]
    [InlineData(float.NaN, 0f)]
    public void Hermite_MatchesHandComputedValues(float t, float expected)
    {
        Assert.Equal(expected, Hermite.Evaluate(t), 5);
    }

    [Fact]
    public void NoKeys_GiveZero_OneKeyGivesItsValueEverywhere()
    {
        Assert.Equal(0f, new Curve().Evaluate(1f));
        // Tangents of 9 would show up if a lone key were extrapolated.
        var single = new Curve(new CurveKey(5f, 3f, 9f, 9f));
        Assert.All(new[] { -100f, 5f, 100f }, t => Assert.Equal(3f, single.Evaluate(t)));
        Assert.Equal(-2f, Curve.Constant(-2f).Evaluate(1e6f));
    }

    [Fact]
    public void AddKey_KeepsTimeOrder_ReplacesSameTime_AndRefusesNonFinite()
    {
        var curve = new Curve();
        curve.AddKey(2f, 20f);
        curve.AddKey(0f, 0f);
        // Index 1 is the slot between times 0 and 2; adding time 1 again returns the same slot
        // with the new value.
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(1, curve.AddKey(1f, 11f));

        using var log = new LogCapture();
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        // A finite time and value do not save a key with an infinite tangent.
        Assert.Equal(-1, curve.AddKey(new CurveKey(3f, 1f, float.PositiveInfinity, 0f)));

        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(11f, curve.Keys[1].Value);
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Evaluate_DoesNotAllocate()
    {
        var curve = Curve.Linear((0f, 0f), (1f, 1f), (2f, 0f), (3f, 5f), (4f, 2f));
        // A first call outside the measurement keeps one-time set-up out of the count.
        curve.Evaluate(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        // Times run from -0.5 to 4.495, covering both clamped ends and the four segments.
        for (int i = 0; i < 1000; i++) sum += curve.Evaluate(i * 0.005f - 0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sum > 0f);
    }
}

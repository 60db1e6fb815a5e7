/*
 * Checks the gain and pan that AudioSpatializer.Compute works out from a listener position, the
 * listener's right vector, a source position, a blend and a distance range. The tests cover a
 * table of placements, a turned listener, a source moving outward, and NaN or reversed settings.
 * They share no state and call the static method directly, with no running engine.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Audio;

public class AudioSpatializerTests
{
    // Listener at the origin looking along +z; +x is its right. Distances 1 to 100 m: the gain is min/d shifted
    // to reach 0 at the far end, (1/d - 1/100) / (1 - 1/100).
    [Theory]
    [InlineData(5, 0, 0, 1f, 0.19192f, 1f)]
    [InlineData(-5, 0, 0, 1f, 0.19192f, -1f)]
    [InlineData(0, 0, 5, 1f, 0.19192f, 0f)]
    [InlineData(0, 0, -5, 1f, 0.19192f, 0f)]
    [InlineData(3, 0, 3, 1f, 0.22798f, 0.70711f)]
    [InlineData(0.5f, 0, 0, 1f, 1f, 1f)]
    [InlineData(0, 0, 0, 1f, 1f, 0f)]
    [InlineData(0, 100, 0, 1f, 0f, 0f)]
    [InlineData(0, 500, 0, 1f, 0f, 0f)]
    [InlineData(5, 0, 0, 0f, 1f, 0f)]
    [InlineData(5, 0, 0, 0.5f, 0.59596f, 0.5f)]
    public void Gain_and_pan_around_the_listener(float x, float y, float z, float blend, float gain, float pan)
    {
        // Blend moves from the flat answer (gain 1, pan 0) to the spatial one: at 0.5 the 5 m case
        // gives 1 + 0.5 × (0.19192 − 1) = 0.59596.
        var (g, p) = AudioSpatializer.Compute(Vector3.Zero, Vector3.UnitX, new Vector3(x, y, z), blend, minDistance: 1f, maxDistance: 100f);
        Assert.Equal(gain, g, 4);
        Assert.Equal(pan, p, 4);
    }

    [Fact]
    public void A_turned_listener_hears_the_sound_on_its_own_right()
    {
        // Turned right to face +x, its right is −z.
        var right = Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(new Vector3(0, 90, 0)));
        Assert.Equal(-1f, right.Z, 3);
        var (_, pan) = AudioSpatializer.Compute(new Vector3(10, 0, 10), right, new Vector3(10, 0, 4), 1f, 1f, 500f);
        Assert.Equal(1f, pan, 3);
    }

    [Fact]
    public void Gain_falls_steadily_with_distance_and_reaches_silence_at_the_far_end()
    {
        // Starts above a full gain of 1 so that the first comparison passes.
        float previous = 2f;
        for (float d = 0; d <= 60; d += 0.5f)
        {
            var (g, _) = AudioSpatializer.Compute(Vector3.Zero, Vector3.UnitX, new Vector3(0, 0, d), 1f, 2f, 50f);
            Assert.True(g <= previous, $"gain rose at {d} m");
            previous = g;
        }
        Assert.Equal(0f, previous);
        // (1/49.5 − 1/50) / (1/2 − 1/50) is about 0.0004: the curve fades into silence instead of
        // being cut off.
        Assert.True(AudioSpatializer.Compute(Vector3.Zero, Vector3.UnitX, new Vector3(0, 0, 49.5f), 1f, 2f, 50f).Gain < 0.002f);
    }

    [Fact]
    public void Nonsense_settings_give_a_usable_answer()
    {
        var (g, p) = AudioSpatializer.Compute(Vector3.Zero, Vector3.Zero, new Vector3(float.NaN, 0, 0), float.NaN, -3f, float.NaN);
        Assert.Equal((1f, 0f), (g, p));
        (g, p) = AudioSpatializer.Compute(Vector3.Zero, Vector3.Zero, new Vector3(3, 0, 0), 1f, 10f, 5f);
        Assert.True(float.IsFinite(g) && float.IsFinite(p));
        // The minimum (10) exceeds the maximum (5), yet a source 3 m away is inside the minimum
        // and keeps full gain.
        Assert.Equal(1f, g);
    }
}

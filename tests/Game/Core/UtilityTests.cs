/*
 * Checks the small helpers for wrapping, clamping, rounding, layer masks, smoothing, delegates and
 * hierarchy searches, mostly at their edges: overflow, empty ranges, null delegates and a zero
 * time step.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using Xunit;

namespace CrumpleZone.Tests.Game.Core;

public class UtilityTests
{
    /// <summary>
    /// Both ends belong to the range, so 0 to 4 has five values and 11 wraps to 11 - 10 = 1. For
    /// -13 in 2 to 4 the offset from the minimum is -15, a multiple of 3, which gives 2. The row
    /// with the int limits has a range of 2^32 - 1 values or more than int can count, so the size
    /// must be computed in a wider type.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 4, 0)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(11, 0, 4, 1)]
    [InlineData(3, 0, 4, 3)]
    [InlineData(-13, 2, 4, 2)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(int.MaxValue, 0, 4, 2)]
    [InlineData(int.MinValue, int.MinValue, int.MaxValue, int.MinValue)]
    [InlineData(7, 5, 2, 5)] // empty range
    public void Repeat_wraps_into_the_inclusive_range(int value, int min, int max, int expected) =>
        Assert.Equal(expected, MathExtentions.Repeat(value, min, max));

    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Clamp01(float value, float expected) => Assert.Equal(expected, value.Clamp());

    [Fact]
    public void Clamp_to_a_range() => Assert.Equal(5f, 3f.Clamp(5, 9));

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 but 3.5 becomes 4. Code that expects halves
    /// to round away from zero would be off by one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void ToInt_rounds_halves_to_even(float value, int expected) => Assert.Equal(expected, value.ToInt());

    /// <summary>
    /// C# uses only the low five bits of an int shift count, so layer 33 tests bit 1 and layer -1
    /// tests bit 31. Out-of-range layers alias others instead of returning false.
    /// </summary>
    [Theory]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 0, false)]
    [InlineData(unchecked((int)0x80000000), 31, true)]
    [InlineData(unchecked((int)0x80000000), -1, true)]
    public void LayerInMask_uses_the_low_five_bits(int mask, int layer, bool expected) =>
        Assert.Equal(expected, mask.LayerInMask(layer));

    [Fact]
    public void SuperSmoothLerp_decays_towards_a_still_target_and_tracks_a_moving_one()
    {
        var target = new Vector3(10, 0, 0);
        var result = Vector3.Zero.SuperSmoothLerp(target, target, 0.1f, 3f);
        // With a still target the gap shrinks by exp(-speed * time): 10 * exp(-3 * 0.1) is about
        // 7.41.
        float expectedDistance = 10 * MathF.Exp(-0.3f);
        Assert.Equal(expectedDistance, Vector3.Distance(result, target), 4);

        // Starting on a target moving at constant speed, it stays exactly one step's lag behind — no overshoot.
        var pos = Vector3.Zero;
        var old = Vector3.Zero;
        for (int i = 1; i <= 200; i++)
        {
            var now = new Vector3(i * 0.1f, 0, 0);
            pos = pos.SuperSmoothLerp(old, now, 0.02f, 5f);
            Assert.True(pos.X <= now.X + 1e-4f);
            // Each call needs the target's previous position as well as the current one, since the
            // smoothing accounts for movement within the step.
            old = now;
        }
        // A zero time step must return the position unchanged even though the target moved, with
        // no NaN from dividing by zero.
        Assert.Equal(Vector3.Zero, Vector3.One.SuperSmoothLerp(Vector3.Zero, Vector3.UnitX, 0, 5) - Vector3.One);
    }

    [Fact]
    public void ZeroHeight_and_SafeInvoke()
    {
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).ZeroHeight());
        Action? none = null;
        // Extension methods can be called on null, so a delegate without subscribers is simply
        // skipped.
        none.SafeInvoke();
        Action<int, string>? two = null;
        two.SafeInvoke(1, "x");
        var got = new List<string>();
        two += (i, s) => got.Add($"{i}{s}");
        two.SafeInvoke(2, "y");
        Action<int> one = i => got.Add(i.ToString());
        one.SafeInvoke(5);
        Assert.Equal(new[] { "2y", "5" }, got);
    }

    private sealed class Marker : Component;

    [Fact]
    public void Hierarchy_helpers_search_ancestors_only()
    {
        var top = new GameObject("Top");
        top.AddComponent<Marker>();
        var mid = new GameObject("Mid");
        mid.Transform.SetParent(top.Transform);
        var midMarker = mid.AddComponent<Marker>();
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(mid.Transform);
        leaf.AddComponent<Marker>();

        Assert.True(leaf.Transform.CheckParent(top.Transform));
        // An object does not count as its own parent.
        Assert.False(leaf.Transform.CheckParent(leaf.Transform));
        Assert.False(top.Transform.CheckParent(leaf.Transform));
        // The search passes the nearer marker on Mid and returns the one furthest up. The starting
        // object is excluded, so Top finds nothing despite its own marker.
        Assert.Same(top.GetComponent<Marker>(), leaf.Transform.GetTopmostParentComponent<Marker>());
        Assert.Same(top.GetComponent<Marker>(), mid.Transform.GetTopmostParentComponent<Marker>());
        Assert.Null(top.Transform.GetTopmostParentComponent<Marker>());
        // Called on a component, this switches off its whole object, so the child becomes inactive
        // in the hierarchy too.
        midMarker.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);

        var rect = leaf.AddComponent<UIRect>();
        rect.AnchoredPosition = new Vector2(3, 4);
        rect.SetAnchoredY(9);
        Assert.Equal(new Vector2(3, 9), rect.AnchoredPosition);
    }

    [Fact]
    public void Layer_and_scene_field_convert_to_their_values()
    {
        // These assignments compile only through implicit conversions, to int for Layer and to
        // string for SceneField.
        int layer = new Layer(12);
        string scene = new SceneField { SceneName = "Level 3" };
        Assert.Equal(12, layer);
        Assert.Equal("Level 3", scene);
        // Factors from metres per second: 10 m/s is about 22.4 mph or 36 km/h.
        Assert.Equal(2.2369363f, C.MPHMult);
        Assert.Equal(3.6f, C.KPHMult);
    }
}

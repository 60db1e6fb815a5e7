/*
 * Checks the synthesised wind and click clips sample by sample, without a running world. Make
 * turns a name into a clip, and the name lists decide which checks a recipe gets: general sanity
 * for both, a smooth seam for loops, and silent ends for one-shots.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

public class SoundRecipeTests
{
    public static TheoryData<string> Loops => new() { "wind" };
    public static TheoryData<string> All => new() { "wind", "click" };

    /// <summary>
    /// Without a seed the recipe's own default is used. Names other than wind fall through to the
    /// click, so a new recipe needs its own arm here as well as an entry in the lists.
    /// </summary>
    private static AudioClip Make(string name, int? seed = null) => name switch
    {
        "wind" => seed is { } s4 ? SoundRecipes.Wind(s4) : SoundRecipes.Wind(),
        _ => seed is { } s6 ? SoundRecipes.Click(s6) : SoundRecipes.Click(),
    };

    [Theory]
    [MemberData(nameof(All))]
    public void Clips_are_finite_in_range_audible_and_the_same_for_the_same_seed(string name)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.Name);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        double rms = Math.Sqrt(clip.Samples.Average(v => (double)v * v));
        Assert.InRange(rms, 0.02, 0.9);
        // Compares the sample values of two separately made clips, so a recipe drawing on unseeded
        // randomness would fail.
        Assert.Equal(clip.Samples, Make(name).Samples);
        Assert.NotEqual(clip.Samples, Make(name, seed: 99).Samples);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_wrap_without_a_click(string name)
    {
        float[] s = Make(name).Samples;
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;

        // The jump from the last sample to the first is what a loop plays at its wrap. It is
        // measured against the clip's own average step, so louder or brighter sounds are allowed a
        // larger one.
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 4 * meanStep, $"seam step {seam} against a mean step of {meanStep}");
    }

    [Theory]
    [InlineData("click")]
    public void One_shots_start_and_end_in_silence(string name)
    {
        float[] s = Make(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f);
    }
}

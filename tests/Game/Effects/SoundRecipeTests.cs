using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

public class SoundRecipeTests
{
    public static TheoryData<string> Loops => new() { "engine", "tyre-roll", "tyre-squeal", "wind" };
    public static TheoryData<string> All => new() { "engine", "tyre-roll", "tyre-squeal", "wind", "impact", "click" };

    private static AudioClip Make(string name, int? seed = null) => name switch
    {
        "engine" => seed is { } s ? SoundRecipes.Engine(seed: s) : SoundRecipes.Engine(),
        "tyre-roll" => seed is { } s2 ? SoundRecipes.TyreRoll(s2) : SoundRecipes.TyreRoll(),
        "tyre-squeal" => seed is { } s3 ? SoundRecipes.TyreSqueal(s3) : SoundRecipes.TyreSqueal(),
        "wind" => seed is { } s4 ? SoundRecipes.Wind(s4) : SoundRecipes.Wind(),
        "impact" => seed is { } s5 ? SoundRecipes.Impact(s5) : SoundRecipes.Impact(),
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

        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 4 * meanStep, $"seam step {seam} against a mean step of {meanStep}");
    }

    [Theory]
    [InlineData("impact")]
    [InlineData("click")]
    public void One_shots_start_and_end_in_silence(string name)
    {
        float[] s = Make(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f);
    }

    [Fact]
    public void The_engine_note_repeats_every_crank_turn_at_the_base_rpm()
    {
        // At 3000 rpm a turn is 1/50 s; pitch scaling the clip only works if the clip is that note.
        var clip = SoundRecipes.Engine();
        int turn = ClipSynth.SampleRate / 50;
        double same = 0, total = 0;
        for (int i = 0; i + turn < clip.SampleCount; i++)
        {
            same += clip.Samples[i] * clip.Samples[i + turn];
            total += clip.Samples[i] * clip.Samples[i];
        }
        Assert.True(same / total > 0.8, $"correlation one turn apart: {same / total}");
        Assert.Equal(0, clip.SampleCount % turn);
    }
}

/*
 * Generated textures are judged by their pixel bytes, through small helpers that measure neighbour
 * steps, spread, mean colour and alpha, four bytes to a pixel. The sky test starts two scenes in
 * one runtime to show that render settings do not leak from one to the next. The remaining tests
 * compare the quality levels, from 0 for the cheapest to 2 for the richest, and follow their
 * effect on particles and on the level picked after warm-up.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Rendering;

/// <summary>Generated surfaces, the per-scene sky, and what each quality level costs.</summary>
public class LookTests
{
    /// <summary>Concrete is left out: its slab joint lies on the wrap on purpose.</summary>
    public static TheoryData<SurfaceKind> Grounds() =>
        new(Enum.GetValues<SurfaceKind>().Where(k => k is not SurfaceKind.None and not SurfaceKind.Concrete));

    [Theory]
    [MemberData(nameof(Grounds))]
    public void GroundTexturesTileWithoutASeamAndRepeatExactly(SurfaceKind kind)
    {
        // Made twice because the same kind and size must give identical bytes.
        Texture2D a = SurfaceTextures.Make(kind, 64), b = SurfaceTextures.Make(kind, 64);
        Assert.Equal(a.Pixels, b.Pixels);
        byte[] p = a.Pixels!;
        // Across the wrap the step between neighbours is no bigger than steps inside the image.
        double wrap = 0, inside = 0;
        for (int y = 0; y < 64; y++)
        {
            // Column 63 meets column 0 and row 63 meets row 0 when the texture repeats. The next
            // line takes as many pairs from the middle, so the two sums compare directly.
            wrap += Step(p, 64, y, 63, y, 0) + Step(p, 64, 63, y, 0, y);
            inside += Step(p, 64, y, 31, y, 32) + Step(p, 64, 31, y, 32, y);
        }
        // The extra 64 is half a colour level for each of the 128 pairs, which keeps a nearly flat
        // texture from failing over rounding.
        Assert.True(wrap <= inside * 1.6 + 64, $"{kind}: seam {wrap} against {inside} inside");
        // One flat colour would pass the seam check trivially, so some variation is required too.
        Assert.True(Spread(p) > 4, $"{kind} is one flat colour");
    }

    [Fact]
    public void EachGroundLooksDifferentAndMarkingsAreSeeThroughBetweenLines()
    {
        var means = Enum.GetValues<SurfaceKind>().Where(k => k != SurfaceKind.None)
            .Select(k => Mean(SurfaceTextures.Make(k, 32).Pixels!)).ToList();
        // Starting j after i compares each pair once. The indexes in the message are positions in
        // this list, not enum values.
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
                Assert.True(Distance(means[i], means[j]) > 6, $"surfaces {i} and {j} look alike");

        Texture2D lines = SurfaceTextures.Make(MarkingKind.RoadLines);
        // The first coordinate runs across the road and the second along it, so a dash and its gap
        // differ only in the second.
        Assert.True(Alpha(lines, 0.025f, 0.9f) > 200, "no edge line along the whole repeat");
        Assert.True(Alpha(lines, 0.5f, 0.25f) > 200, "no centre dash");
        Assert.Equal(0, Alpha(lines, 0.5f, 0.75f));                      // the gap between dashes
        Assert.InRange(Alpha(lines, 0.15f, 0.5f), 20, 120);               // a worn wheel track, faint
        Assert.Equal(0, Alpha(SurfaceTextures.Make(MarkingKind.StartGrid), 0.5f, 0.5f));
    }

    [Fact]
    public void EverySceneStartsFromTheDaySkyEvenAfterANightScene()
    {
        var runtime = new Runtime { RethrowComponentErrors = true };
        runtime.Scenes.Register(0, "Night", scene => scene.Runtime.Graphics.Settings.UseNightSky());
        // This scene sets nothing, so whatever it shows must be the defaults and not leftovers
        // from the night scene.
        runtime.Scenes.Register(1, "Day", _ => { });
        runtime.StartScene(0);
        RenderSettings night = runtime.Graphics.Settings;
        Assert.Equal(SkyKind.Night, night.Sky);
        Assert.Equal(night.HorizonColor, night.FogColor);
        Assert.True(night.AmbientSkyColor.R < new RenderSettings().AmbientSkyColor.R);

        runtime.StartScene(1);
        // Settings are read again through the runtime, so the check holds whether the object was
        // replaced or reset in place.
        Assert.Equal(SkyKind.Day, runtime.Graphics.Settings.Sky);
        Assert.Equal(new RenderSettings().FogDensity, runtime.Graphics.Settings.FogDensity);
    }

    [Fact]
    public void QualityLevelsDifferInShadowsDrawDistanceParticlesAndMultisampling()
    {
        var quality = new QualitySettings();
        // One object is switched through the levels, so its values are copied out at each. ToArray
        // runs that once; otherwise a later query would switch the levels again.
        var levels = Enumerable.Range(0, 3).Select(l =>
        {
            quality.Level = l;
            return (quality.ShadowMapSize, quality.DrawDistance, quality.ParticleScale, quality.Multisamples, quality.PointLights);
        }).ToArray();
        Assert.Equal(0, levels[0].ShadowMapSize);   // blob shadows
        Assert.True(levels[1].ShadowMapSize is > 0 and < 4096 && levels[2].ShadowMapSize > levels[1].ShadowMapSize);
        Assert.True(levels[0].DrawDistance < levels[1].DrawDistance && levels[1].DrawDistance < levels[2].DrawDistance);
        Assert.True(levels[0].ParticleScale < levels[1].ParticleScale && levels[2].ParticleScale == 1f);
        Assert.Equal([0, 0, 4], levels.Select(l => l.Multisamples));
        // Levels out of range clamp to the nearest end: 7 counts as 2 and -1 as 0.
        Assert.Equal(4, quality.MultisamplesAt(7));
        Assert.Equal(0, quality.MultisamplesAt(-1));
    }

    [Theory]
    [InlineData(5.0, 2)]     // holds 60 even with multisampling
    [InlineData(9.3, 2)]
    [InlineData(9.5, 1)]
    [InlineData(15.0, 1)]
    [InlineData(15.1, 0)]
    [InlineData(80.0, 0)]
    [InlineData(0.0, 0)]     // a failed measurement plays safe
    [InlineData(double.NaN, 0)]
    public void TheWarmUpPicksTheHighestLevelThatHoldsSixtyFrames(double warmUpMs, int expected)
    {
        var quality = new QualitySettings();
        // The timing is taken at level 1, so moving up to 2 needs spare time: 9.3 ms is enough and
        // 9.5 is not. Level 1 itself is kept up to 15 ms, inside the 16.7 ms of a frame at 60 per
        // second.
        Assert.Equal(1, quality.WarmUpLevel);
        Assert.Equal(expected, quality.LevelForWarmUp(warmUpMs));
    }

    [Fact]
    public void LowerQualityKeepsAShareOfTheSteadyParticleStream()
    {
        ParticleSystem smoke = null!;
        var runtime = Core.SceneFixture.Start(s =>
        {
            smoke = s.CreateObject("Smoke").AddComponent<ParticleSystem>();
            smoke.EmissionRate = 100f;
            // Lifetime outlasts the one simulated second and the cap is far above 100, so the
            // particle count equals the number emitted.
            smoke.StartLifetime = 10f;
            smoke.MaxParticles = 1000;
        });
        runtime.Graphics.Quality.Level = 0;
        smoke.Simulate(1f);
        int low = smoke.Particles.Length;
        // Without this, the low-quality particles would be counted in the second run.
        smoke.Clear();
        runtime.Graphics.Quality.Level = 2;
        smoke.Simulate(1f);
        Assert.Equal(100, smoke.Particles.Length);
        Assert.InRange(low, 35, 45);
        smoke.Emit(10);
        Assert.Equal(110, smoke.Particles.Length);
    }

    private static double Step(byte[] p, int size, int x0, int y0, int x1, int y1)
    {
        // Byte offset of a pixel in row order: with size 64, x 63 and y 1 it is (64 + 63) * 4 =
        // 508. Alpha is left out of the sum.
        int a = (y0 * size + x0) * 4, b = (y1 * size + x1) * 4;
        return Math.Abs(p[a] - p[b]) + Math.Abs(p[a + 1] - p[b + 1]) + Math.Abs(p[a + 2] - p[b + 2]);
    }

    /// <summary>
    /// Standard deviation of the green bytes: half the pixels at 100 and half at 120 give 10, and a
    /// flat image gives 0.
    /// </summary>
    private static double Spread(byte[] p)
    {
        double mean = 0;
        for (int i = 0; i < p.Length; i += 4) mean += p[i + 1];
        mean /= p.Length / 4;
        double variance = 0;
        for (int i = 0; i < p.Length; i += 4) variance += (p[i + 1] - mean) * (p[i + 1] - mean);
        return Math.Sqrt(variance / (p.Length / 4));
    }

    private static (double R, double G, double B) Mean(byte[] p)
    {
        double r = 0, g = 0, b = 0;
        for (int i = 0; i < p.Length; i += 4) { r += p[i]; g += p[i + 1]; b += p[i + 2]; }
        int n = p.Length / 4;
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Straight-line distance in colour levels: two greys 4 levels apart are about 6.9 apart, just
    /// over the limit of 6 used above.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static int Alpha(Texture2D t, float u, float v)
    {
        // Picks the texel that holds the point. The clamp keeps a coordinate of 1 on the last
        // texel instead of one past it.
        int x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1), y = Math.Clamp((int)(v * t.Height), 0, t.Height - 1);
        return t.Pixels![(y * t.Width + x) * 4 + 3];
    }
}

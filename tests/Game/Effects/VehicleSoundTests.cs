/*
 * Tests how wheel slip, speed and contacts become volumes, pitches and voices. Each test freezes
 * an EffectsRig, poses wheels or hands a made-up collision to CarSFX, then runs frames of chosen
 * length. Lasting sounds are read from the sources in WheelSounds and FrictionSounds, which are
 * keyed by ground and by clip, while impacts are found among the backend's voices. Frame lengths
 * matter, since the fades and waiting times are measured in seconds.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Showcase;
using CrumpleZone.Scenarios;
using CrumpleZone.Game.Effects;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

/// <summary>Tyre, scraping and impact sounds of a posed car, read from its sources and the voices they start.</summary>
public class VehicleSoundTests
{
    /// <summary>
    /// Silent clips of a tenth of a second; the impact test tells them apart by name.
    /// </summary>
    private static readonly AudioClip Low = new("low", new float[4410], 44100), High = new("high", new float[4410], 44100),
        Wide = new("wide", new float[4410], 44100), Fallback = new("fallback", new float[4410], 44100);

    [Fact]
    public void Each_ground_plays_its_slip_clip_from_a_slip_of_04_and_its_rolling_clip_by_speed_otherwise()
    {
        using var rig = new EffectsRig();
        var g = rig.Grounds;
        rig.Freeze(speed: 15);
        // The two asphalt wheels lie on either side of the 0.4 threshold. The stronger one
        // decides: the slip clip plays at volume 0.5, not at an average with 0.3.
        rig.Pose(0, g.Asphalt, 0.3f);
        rig.Pose(1, g.Asphalt, 0.5f);
        rig.Pose(2, g.Grass, 0.1f);
        rig.Pose(3, g.Grass, 0.1f);
        // A 0.1 s frame moves the volume all the way to its goal.
        rig.Frame(0.1f);

        var asphalt = rig.Sfx.WheelSounds[g.Asphalt].Source;
        var grass = rig.Sfx.WheelSounds[g.Grass].Source;
        Assert.Same(g.Asphalt.SlipAudioClip, asphalt.Clip);
        Assert.Equal(0.5f, asphalt.Volume, 4);
        Assert.Equal(0.95f, asphalt.Pitch, 4);
        Assert.Same(g.Grass.IdleAudioClip, grass.Clip);
        Assert.Equal(15f / 30, grass.Volume, 4);
        Assert.True(asphalt.IsPlaying && grass.IsPlaying);
    }

    [Fact]
    public void A_standing_car_fades_its_tyres_at_10_per_second_and_then_stops_them()
    {
        using var rig = new EffectsRig();
        rig.Freeze(speed: 15);
        for (int i = 0; i < 4; i++) rig.Pose(i, rig.Grounds.Asphalt, 0);
        rig.Frame(0.1f);
        var source = rig.Sfx.WheelSounds[rig.Grounds.Asphalt].Source;

        rig.Car.CurrentSpeed = 0;
        rig.Frame(0.02f);
        // At 10 per second a 0.02 s frame removes a fifth of what is left, so 0.5 becomes 0.4 and
        // then 0.32.
        Assert.Equal(0.5f * 0.8f, source.Volume, 4);
        rig.Frame(0.02f);
        Assert.Equal(0.5f * 0.64f, source.Volume, 4);
        // A fade by shares would not reach zero by itself, so these 0.8 s also check that a faint
        // remainder is cut to exactly 0 and the source stopped.
        rig.Step(40);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Volume);
    }

    [Fact]
    public void A_dead_wheel_adds_nothing_and_a_ground_no_wheel_touches_fades_out()
    {
        using var rig = new EffectsRig();
        var g = rig.Grounds;
        rig.Freeze(speed: 15);
        for (int i = 0; i < 4; i++) rig.Pose(i, g.Grass, 0);
        rig.Frame(0.1f);

        rig.Car.Wheels[0].Kill();
        rig.Pose(0, g.Sand, 0.9f);
        for (int i = 1; i < 4; i++) rig.Pose(i, g.Asphalt, 0);
        rig.Frame(0.02f);

        // Wheel 0 stands on sand with a slip of 0.9, yet being dead it must not even cause a
        // source to be made for that ground.
        Assert.False(rig.Sfx.WheelSounds.ContainsKey(g.Sand));
        Assert.Equal(0.5f * 0.8f, rig.Sfx.WheelSounds[g.Grass].Source.Volume, 4);
    }

    [Fact]
    public void Hits_a_twentieth_of_a_second_apart_sound_once_and_a_glancing_hit_scrapes_instead()
    {
        using var rig = new EffectsRig();
        rig.Freeze(speed: 10);
        var sfx = rig.Sfx;
        var headOn = new Vector3(0, 0, -12);

        sfx.PlayCollisionSound(rig.Car, rig.Hit(headOn, new Vector3(0, 0, -1)));
        // Falls short of the waiting time between impacts, whereas the 0.1 s added later clears
        // it, so the glancing hit is not silent merely for coming too soon.
        rig.Frame(0.05f);
        sfx.PlayCollisionSound(rig.Car, rig.Hit(headOn, new Vector3(0, 0, -1)));
        Assert.Equal(1, ImpactVoices(rig));

        rig.Frame(0.1f);
        // Moving across the normal: d · n = 0.
        sfx.PlayCollisionSound(rig.Car, rig.Hit(new Vector3(12, 0, 0), new Vector3(0, 0, -1)));
        Assert.Equal(1, ImpactVoices(rig));
        Assert.True(sfx.FrictionSounds[VehicleSoundBank.Scraping].Source.IsPlaying);
    }

    [Theory]
    [InlineData(9, 5f, "low", 0.5f)]
    [InlineData(9, 15f, "high", 0.75f)]
    [InlineData(3, 30f, "fallback", 1f)]
    [InlineData(10, 20f, "wide", 0.5f)]
    public void An_impact_is_as_loud_as_its_speed_over_the_top_of_its_band_at_most_40_or_the_default_divider(int layer, float speed, string clip, float volume)
    {
        using var rig = new EffectsRig();
        rig.Freeze(speed: 10);
        var sfx = rig.Sfx;
        sfx.CollisionEvents =
        [
            new ColissionEvent(Low, 1 << 9, 0, 10),
            new ColissionEvent(High, 1 << 9, 10, float.PositiveInfinity),
            new ColissionEvent(Wide, 1 << 10, 0, 100),
        ];
        sfx.DefaultCollisionClip = Fallback;
        sfx.DefaultMagnitudeDivider = 20;

        sfx.PlayCollisionSound(rig.Car, rig.Hit(new Vector3(0, 0, -speed), new Vector3(0, 0, -1), layer));

        var voice = Assert.Single(rig.Backend.Voices, v => v.Clip.Name == clip);
        Assert.Equal(volume, voice.Gain, 3);
    }

    [Fact]
    public void Scraping_fades_out_over_its_time_after_the_last_contact_and_never_starts_below_1_mps()
    {
        using var rig = new EffectsRig();
        var sfx = rig.Sfx;
        rig.Freeze(speed: 0.5f);
        sfx.PlayCollisionStayAction(rig.Car, rig.Hit(new Vector3(5, 0, 0), new Vector3(0, 0, -1)));
        // The entry exists after the first call even though the car is too slow for the scrape to
        // start.
        var scrape = sfx.FrictionSounds[VehicleSoundBank.Scraping].Source;
        Assert.False(scrape.IsPlaying);

        rig.Car.CurrentSpeed = 15;
        sfx.PlayCollisionStayAction(rig.Car, rig.Hit(new Vector3(5, 0, 0), new Vector3(0, 0, -1)));
        for (int i = 0; i < 4; i++) rig.Frame(0.1f);
        Assert.True(scrape.IsPlaying);
        // Starts from 15 / 30 = 0.5; after 0.4 s of a 0.5 s fade a fifth remains, so 0.1 is
        // expected.
        Assert.Equal(0.5f * (1 - 0.4f / 0.5f), scrape.Volume, 3);
        // Two more frames bring the time to 0.6 s, clear of the 0.5 s end, so rounding cannot
        // decide the result.
        rig.Frame(0.1f);
        rig.Frame(0.1f);
        Assert.False(scrape.IsPlaying);
    }

    /// <summary>
    /// Counts either impact clip, so the callers do not depend on which of them a given speed
    /// selects.
    /// </summary>
    private static int ImpactVoices(EffectsRig rig) =>
        rig.Backend.Voices.Count(v => v.Clip == VehicleSoundBank.HeavyImpact || v.Clip == VehicleSoundBank.LightImpact);
}

/*
 * Checks the engine sounds of a car through two routes. The behaviour tests build an EffectsRig,
 * freeze the car's own simulation, write private fields such as the revs, throttle and turbo by
 * reflection, then run frames and read the CarSFX sources. The clip tests need no running world:
 * they compare clip references between car templates, or measure a synthesised note with
 * Spectrum.Power. Freezing comes before posing, because a live car would overwrite the posed
 * values.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Showcase;
using CrumpleZone.Scenarios;
using CrumpleZone.Game.Effects;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

/// <summary>The engine note, its load layer, the turbo's blow-off, and what the three engines' clips are made of.</summary>
public class CarSoundTests
{
    /// <summary>
    /// The cases assume limits of 700 and 7000 rpm: 3850 is (3850 - 700) / 6300 = 0.5 of the way,
    /// and 0 and 9000 show the clamping at both ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(700f, 0f)]
    [InlineData(3850f, 0.5f)]
    [InlineData(7000f, 1f)]
    [InlineData(9000f, 1f)]
    public void The_engine_pitch_runs_from_its_lowest_at_or_below_the_minimum_rpm_to_its_highest_at_or_above_the_maximum(float rpm, float along)
    {
        using var rig = new EffectsRig();
        rig.Freeze(speed: 0);
        EffectsRig.Set(rig.Car, "_EngineRPM", rpm);
        rig.Frame();
        var sfx = rig.Sfx;
        float expected = sfx.MinEnginePitch + (sfx.MaxEnginePitch - sfx.MinEnginePitch) * along;
        Assert.Equal(expected, sfx.EngineSource!.Pitch, 4);
        Assert.Equal(expected, sfx.EngineLoadSource!.Pitch, 4);
    }

    [Fact]
    public void The_load_layer_swells_with_the_throttle_and_dies_away_when_it_is_released()
    {
        using var rig = new EffectsRig();
        rig.Freeze(speed: 0);
        var load = rig.Sfx.EngineLoadSource!;
        EffectsRig.Set(rig.Car, "_CurrentAcceleration", 1f);
        // Thirty default frames of 0.02 s give the volume 0.6 s to approach its goal, which is why
        // the result is tested as a range and not as an exact value.
        rig.Step(30);
        Assert.InRange(load.Volume, rig.Sfx.MaxEngineLoadVolume * 0.95f, rig.Sfx.MaxEngineLoadVolume);
        EffectsRig.Set(rig.Car, "_CurrentAcceleration", 0f);
        rig.Step(30);
        Assert.True(load.Volume < 0.05f, $"{load.Volume}");
    }

    [Fact]
    public void Blow_off_needs_pressure_over_02_and_a_lifted_throttle_or_a_gear_change_and_waits_a_second_between_blows()
    {
        using var rig = new EffectsRig(CarTemplates.SportsCoupe);
        rig.Freeze(speed: 20);
        rig.Step(30);
        void Pose(float turbo, float throttle, float gearTimer)
        {
            EffectsRig.Set(rig.Car, "_CurrentTurbo", turbo);
            EffectsRig.Set(rig.Car, "_CurrentAcceleration", throttle);
            EffectsRig.Set(rig.Car, "_ChangeGearTimer", gearTimer);
            rig.Frame();
        }
        var sfx = rig.Sfx;

        Pose(turbo: 0.8f, throttle: 1, gearTimer: 0);
        // The throttle is lifted here but the pressure is below 0.2, so the last blow-off time
        // must keep its initial 0.
        Pose(turbo: 0.15f, throttle: 0, gearTimer: 0);
        Assert.Equal(0, sfx.LastBlowOffTime);
        Pose(turbo: 0.8f, throttle: 0.1f, gearTimer: 0);
        float first = sfx.LastBlowOffTime;
        Assert.True(first > 0);
        Assert.Contains(rig.Backend.Voices, v => v.Clip == VehicleSoundBank.TurboBlowOff);
        // The conditions for a blow hold again just 0.02 s after the first one, so only the
        // one-second wait can keep the time unchanged.
        Pose(turbo: 0.8f, throttle: 0, gearTimer: 0);
        Assert.Equal(first, sfx.LastBlowOffTime);
        Pose(turbo: 0.8f, throttle: 1, gearTimer: 0);
        // Takes 55 frames of 0.02 s, 1.1 s in all, to outlast the wait. The throttle stays down
        // and no gear changes, so nothing may blow until the next pose starts the gear timer.
        rig.Step(55);
        Assert.Equal(first, sfx.LastBlowOffTime);
        Pose(turbo: 0.8f, throttle: 1, gearTimer: 0.2f);
        Assert.True(sfx.LastBlowOffTime > first + 1);
    }

    [Fact]
    public void Every_car_of_a_kind_shares_clips_made_once()
    {
        var a = CarTemplates.Hatchback().GetComponentInChildren<CarSFX>()!;
        var b = CarTemplates.Hatchback().GetComponentInChildren<CarSFX>()!;
        Assert.Same(a.EngineSource!.Clip, b.EngineSource!.Clip);
        Assert.Same(a.BackFireClips[0], b.BackFireClips[0]);
        Assert.NotSame(a.EngineSource.Clip, CarTemplates.MuscleCar().GetComponentInChildren<CarSFX>()!.EngineSource!.Clip);
    }

    /// <summary>
    /// Share of the note that repeats once per engine cycle but not at every firing: an even-firing engine has
    /// next to none, a cross-plane V8's unevenly firing banks give it its burble.
    /// </summary>
    [Theory]
    [InlineData("inline-four", 0, 0.15)]
    [InlineData("inline-six", 0, 0.15)]
    [InlineData("cross-plane-v8", 0.3, 50)]
    public void Even_firing_engines_hum_at_their_firing_rate_and_the_v8_lopes_between_firings(string engine, double min, double max)
    {
        var note = new[] { EngineNote.InlineFour, EngineNote.InlineSix, EngineNote.CrossPlaneV8 }.Single(e => e.Name == engine);
        var samples = note.Note.Samples;
        // A four-stroke cycle takes two revolutions, so cycles per second are rpm / 60 / 2.
        double cycleHz = EngineNote.BaseRpm / 120.0;
        int firingOrder = note.Cylinders;
        double onFirings = 0, between = 0;
        // Walks the harmonics of the engine cycle up to six times the firing rate. With four
        // cylinders k runs to 24: 4, 8, 12 and so on fall on firings, and the rest count as the
        // uneven part.
        for (int k = 1; k <= firingOrder * 6; k++)
        {
            double power = Spectrum.Power(samples, note.Note.SampleRate, k * cycleHz);
            if (k % firingOrder == 0) onFirings += power;
            else between += power;
        }
        Assert.InRange(between / onFirings, min, max);
    }
}

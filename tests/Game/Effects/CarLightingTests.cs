/*
 * Checks the lights at two levels: the commands on CarLighting, and the fade of a single lamp.
 * Commands come from direct calls or from the car's gear and brake, and a lighting set as
 * AdditionalLighting repeats them. Record collects the reported light events, so both the lamps
 * and the notices to listeners can be compared. A frame lasts 0.02 s, which turns the step counts
 * into the blink and fade times under test.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

/// <summary>Turn signals and hazards, brake and reverse lamps, broken lamps, the trailer's repeat, and the lamps' fades.</summary>
public class CarLightingTests
{
    /// <summary>
    /// Call it before the first command, since earlier events are missed. The returned list keeps
    /// growing as events arrive, so it can be checked at any later point, order included.
    /// </summary>
    private static List<(CarLightType, bool)> Record(CarLighting lighting)
    {
        var seen = new List<(CarLightType, bool)>();
        lighting.OnSetActiveLight += (type, on) => seen.Add((type, on));
        return seen;
    }

    [Fact]
    public void Left_twice_blinks_then_stops_with_the_left_lamps_dark_and_reports_the_end_once()
    {
        using var rig = new LampRig();
        var lighting = rig.Lighting;
        var seen = Record(lighting);
        lighting.TurnsEnable(TurnsStates.Left);
        Assert.True(LampRig.AllOn(lighting.LeftTurnLights));
        Assert.True(LampRig.AllOff(lighting.RightTurnLights));
        // 0.2 s, still in the lit half of the blink, so the second call has lit lamps to put out.
        rig.Step(10);
        lighting.TurnsEnable(TurnsStates.Left);
        // 0.8 s on, the lamps must still be dark: the blinking itself has ended, not just one
        // phase of it.
        rig.Step(40);
        Assert.True(LampRig.AllOff(lighting.LeftTurnLights));
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        Assert.Equal([(CarLightType.TurnLeft, true), (CarLightType.TurnLeft, false)], seen);
    }

    [Fact]
    public void Left_then_right_darkens_the_left_and_blinks_the_right_without_reporting_the_left_ending()
    {
        using var rig = new LampRig();
        var lighting = rig.Lighting;
        var seen = Record(lighting);
        lighting.TurnsEnable(TurnsStates.Left);
        rig.Step(5);
        lighting.TurnsEnable(TurnsStates.Right);
        // Still no step since the change: the old side goes dark and the new one lights within the
        // call.
        Assert.True(LampRig.AllOff(lighting.LeftTurnLights));
        Assert.True(LampRig.AllOn(lighting.RightTurnLights));
        // No end is reported for the left, so a listener has to treat a new turn signal as
        // replacing the previous one.
        Assert.Equal([(CarLightType.TurnLeft, true), (CarLightType.TurnRight, true)], seen);
    }

    [Fact]
    public void Hazards_blink_both_sides_together_a_second_a_cycle_and_report_as_the_right_signal()
    {
        using var rig = new LampRig();
        var lighting = rig.Lighting;
        var seen = Record(lighting);
        lighting.TurnsEnable(TurnsStates.Alarm);
        var all = lighting.LeftTurnLights.Concat(lighting.RightTurnLights).ToArray();
        var lit = new List<bool>();
        // Sampled at 0.1, 0.6, 1.1 and 1.6 s: lit for the first half of each second, dark for the second.
        for (int i = 0; i < 4; i++)
        {
            // Frames 5, 30, 55 and 80: each sample falls 0.1 s after a switch, clear of the edges.
            rig.Step(i == 0 ? 5 : 25);
            Assert.True(LampRig.AllOn(all) || LampRig.AllOff(all), "the sides blink apart");
            lit.Add(LampRig.AllOn(all));
        }
        Assert.Equal([true, false, true, false], lit);
        lighting.TurnsEnable(TurnsStates.Alarm);
        // The lamps went through four phases, yet only start and end are reported: single blinks
        // raise no event.
        Assert.Equal([(CarLightType.TurnRight, true), (CarLightType.TurnRight, false)], seen);
    }

    [Fact]
    public void Reverse_gear_lights_the_reverse_lamps_and_any_brake_lights_the_brake_lamps_except_a_broken_one()
    {
        using var rig = new LampRig();
        rig.Freeze();
        var lighting = rig.Lighting;
        rig.Car.CurrentGear = -1;
        // Gear changes show at once, without a step; the brake below needs a frame to be noticed.
        Assert.True(LampRig.AllOn(lighting.ReverseLights));
        rig.Car.CurrentGear = 0;
        Assert.True(LampRig.AllOff(lighting.ReverseLights));
        rig.Car.CurrentGear = 1;
        Assert.True(LampRig.AllOff(lighting.ReverseLights));

        lighting.BrakeLights[0].Kill();
        // The field is named by a string, so renaming it in the car means changing it here. Even
        // 0.01 must light the lamps, as there is no dead zone that large.
        EffectsRig.Set(rig.Car, "_CurrentBrake", 0.01f);
        rig.Step(1);
        Assert.False(lighting.BrakeLights[0].LightIsOn);
        // The broken lamp must not keep the rest of its group dark.
        Assert.True(lighting.BrakeLights[1].LightIsOn);
        EffectsRig.Set(rig.Car, "_CurrentBrake", 0f);
        rig.Step(1);
        Assert.True(LampRig.AllOff(lighting.BrakeLights));
    }

    [Fact]
    public void A_hitched_trailer_repeats_every_command_and_unhitching_puts_its_lamps_out()
    {
        using var rig = new LampRig();
        rig.Freeze();
        var car = rig.Lighting;
        var trailer = rig.Trailer;
        // Hitched before any command, because the trailer repeats commands as they are given.
        car.AdditionalLighting = trailer;
        car.SwitchMainLights();
        car.SetActiveBrake(true);
        rig.Car.CurrentGear = -1;
        car.TurnsEnable(TurnsStates.Left);
        Assert.True(LampRig.AllOn(trailer.MainLights) && LampRig.AllOn(trailer.BrakeLights) && LampRig.AllOn(trailer.ReverseLights));
        Assert.True(LampRig.AllOn(trailer.LeftTurnLights));
        Assert.Equal(TurnsStates.Left, trailer.CurrentTurnsState);

        // Unhooked first, so that putting out the trailer's lamps stays apart from the car, whose
        // main lights must still burn at the end.
        car.AdditionalLighting = null;
        trailer.SwithOffAllLights();
        // 0.6 s, longer than the half-second fade-out.
        rig.Step(30);
        foreach (var group in new[] { trailer.MainLights, trailer.BrakeLights, trailer.ReverseLights, trailer.LeftTurnLights, trailer.RightTurnLights })
            Assert.True(LampRig.AllOff(group));
        Assert.True(LampRig.AllOn(car.MainLights));
    }

    [Fact]
    public void A_fading_lamp_comes_up_in_a_tenth_of_a_second_and_goes_out_in_half_a_second_from_white_not_from_its_lit_glow()
    {
        using var rig = new LampRig();
        var lamp = rig.Lighting.MainLights[0];
        float i = lamp.Intensity;
        Assert.True(lamp.IsSoftSwitch);
        Assert.Equal(new Color(0, 0, 0, 1), lamp.EmissionColor);
        lamp.Switch(true, false);
        // The fade starts from black, but alpha jumps to the full intensity straight away.
        Assert.Equal(new Color(0, 0, 0, i), lamp.EmissionColor);
        // 0.12 s, just past the tenth of a second, so the glow must be complete and the fade
        // finished.
        rig.Step(6);
        Assert.Equal(new Color(i, i, i, i), lamp.EmissionColor);
        Assert.False(lamp.SoftSwitchRunning);

        lamp.Switch(false, false);
        // Going out starts at 1 in each channel whatever the intensity, so the colour jumps before
        // it fades.
        Assert.Equal(new Color(1, 1, 1, 1), lamp.EmissionColor);
        // 0.26 s of 0.5 s leaves about 0.48, the middle of the allowed range. The next 13 frames
        // reach 0.52 s, past the end.
        rig.Step(13);
        Assert.InRange(lamp.EmissionColor.R, 0.4f, 0.6f);
        rig.Step(13);
        Assert.Equal(new Color(0, 0, 0, 1), lamp.EmissionColor);
    }

    [Fact]
    public void A_lamp_lit_at_start_shows_its_glow_on_the_first_frame_without_fading()
    {
        // Runs for each lamp and sets the flag both ways: main lamps start lit, the others dark.
        using var rig = new LampRig(tune: l => l.EnableOnStart = l.CarLightType == CarLightType.Main);
        var lamp = rig.Lighting.MainLights[0];
        float i = lamp.Intensity;
        Assert.True(lamp.LightIsOn);
        // Full glow with no fade running shows that start-up skips the soft switch, even for a
        // lamp that otherwise fades.
        Assert.False(lamp.SoftSwitchRunning);
        Assert.Equal(new Color(i, i, i, i), lamp.EmissionColor);
        Assert.True(LampRig.AllOff(rig.Lighting.BrakeLights));
    }
}

/*
 * Drives a real, unfrozen hatchback at full throttle and records what a listener parented to it
 * hears, then compares the recorded pitch with the revs. The first loop advances the car, updates
 * the audio and renders one step of sound, noting the sample position, revs and gear as it goes.
 * Later passes estimate the pitch before chosen frames with Spectrum.Period and judge it within
 * gears and across upshifts.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Showcase;
using CrumpleZone.Scenarios;
using CrumpleZone.Tests.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

/// <summary>The hatchback flat out from a standstill to 120 km/h, heard through the offline mixer from its cabin.</summary>
public class EngineSweepTests
{
    /// <summary>
    /// Must exceed the longest lag searched, 1200: Spectrum.Period compares 2048 - 1200 = 848
    /// samples at each lag.
    /// </summary>
    private const int Window = 2048;

    [Fact]
    public void Flat_out_to_120_the_engine_note_climbs_with_the_revs_and_drops_at_every_upshift()
    {
        using var rig = new CarRig(CarTemplates.Hatchback, settle: 20);
        using var mixer = new OfflineAudioBackend();
        var runtime = rig.World.Runtime;
        runtime.Audio.UseBackend(mixer);
        runtime.ActiveScene.CreateObject("Ears", rig.Car.Transform).AddComponent<AudioListener>();
        rig.Driver.HoldLine(rig.Car.Transform.Position, Vector3.UnitZ);
        rig.Driver.Acceleration = 1;

        var sound = new List<float>();
        var frames = new List<(int Sample, float Rpm, int Gear)>();
        // Holds the samples of one fixed step, so the position in the recording keeps pace with
        // the simulated time.
        var chunk = new float[(int)(runtime.Clock.FixedDeltaTime * mixer.SampleRate)];
        // The frame limit ends the run if the car never reaches 120 km/h; the assertion after the
        // loop then reports the speed it got to.
        for (int frame = 0; frame < 1500 && rig.Car.SpeedInHour < 120; frame++)
        {
            rig.Step();
            runtime.Audio.Update();
            Array.Clear(chunk);
            mixer.Render(chunk);
            frames.Add((sound.Count, rig.Car.EngineRPM, rig.Car.CurrentGear));
            sound.AddRange(chunk);
        }
        Assert.True(rig.Car.SpeedInHour >= 120, $"only {rig.Car.SpeedInHour:0} km/h");
        var mix = sound.ToArray();

        // The note's firing pitch, heard every tenth of a second, against the firing rate the revs ask for.
        var heard = new List<(float Rpm, int Gear, double Hz)>();
        for (int i = 5; i < frames.Count; i += 5)
        {
            var (at, rpm, gear) = frames[i];
            // The window ends where this frame's sound begins, so early frames without 2048
            // samples behind them are passed over.
            if (at < Window) continue;
            int lag = Spectrum.Period(mix.AsSpan(at - Window, Window), 150, 1200);
            // Period returns 0 when it finds no repeating lag, and that is kept as 0 Hz to avoid
            // dividing by zero.
            heard.Add((rpm, gear, lag > 0 ? mixer.SampleRate / (double)lag : 0));
        }
        Assert.True(Rms(mix) > 0.05, $"quiet: rms {Rms(mix):0.000}");

        // Within a gear the heard pitch rises as the revs rise.
        int rising = 0, pairs = 0;
        for (int i = 1; i < heard.Count; i++)
        {
            // Compares neighbours in the same forward gear whose revs rose by at least 150, since
            // smaller steps may be lost in the whole-sample resolution of the lag.
            if (heard[i].Gear != heard[i - 1].Gear || heard[i].Gear < 1 || heard[i].Rpm < heard[i - 1].Rpm + 150) continue;
            pairs++;
            if (heard[i].Hz > heard[i - 1].Hz) rising++;
        }
        Assert.True(pairs >= 10 && rising >= pairs * 0.8, $"{rising} of {pairs} rising steps heard higher");

        // Across each upshift the note falls.
        int shifts = 0;
        for (int i = 1; i < heard.Count; i++)
        {
            if (heard[i].Gear <= heard[i - 1].Gear || heard[i - 1].Gear < 1) continue;
            shifts++;
            // Skips the first reading in the new gear, whose window can still hold sound from
            // before the shift, and takes the lower of the next two.
            double after = heard.Skip(i + 1).Take(2).Min(h => h.Hz);
            Assert.True(after < heard[i - 1].Hz * 0.9, $"shift into {heard[i].Gear}: {heard[i - 1].Hz:0} Hz before, {after:0} Hz after");
        }
        Assert.True(shifts >= 2, $"{shifts} upshifts");
    }

    private static double Rms(float[] s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return Math.Sqrt(sum / s.Length);
    }
}

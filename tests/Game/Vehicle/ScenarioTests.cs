/*
 * Runs the garage's cars through whole driving trials and holds the results to fixed ranges. Each
 * test turns a car name into a newly built car with Car, hands it to a ProvingTrials method that
 * does the driving, and checks the figures that come back. A new car goes into each trial, so no
 * speed, damage or heat carries over from one to the next.
 */
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

/// <summary>Each car of the garage driven by the scripted driver on the test ground, checked against its class.</summary>
public class ScenarioTests
{
    /// <summary>
    /// Any name other than the first two gives the muscle car, so a car added to Cars needs its own
    /// arm here or it would be tested as that one.
    /// </summary>
    private static CarController Car(string name) => name switch
    {
        CarTemplates.HatchbackName => CarTemplates.Hatchback(),
        CarTemplates.CoupeName => CarTemplates.SportsCoupe(),
        _ => CarTemplates.MuscleCar(),
    };

    public static TheoryData<string> Cars => [CarTemplates.HatchbackName, CarTemplates.CoupeName, CarTemplates.MuscleName];

    [Theory]
    [InlineData(CarTemplates.HatchbackName, 10, 13)]
    [InlineData(CarTemplates.CoupeName, 5, 7)]
    [InlineData(CarTemplates.MuscleName, 5, 8)]
    public void Zero_to_100_is_what_the_class_promises(string car, float min, float max)
    {
        var seconds = ProvingTrials.ZeroTo100(Car(car));
        // A run without a time must fail here, before Value is read.
        Assert.NotNull(seconds);
        Assert.InRange(seconds.Value, min, max);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Full_brake_from_100_stops_within_33_to_45_metres(string car) =>
        Assert.InRange(ProvingTrials.BrakeFrom100(Car(car)), 33, 45);

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_handbrake_turn_from_60_slides_past_30_degrees_and_recovers(string car)
    {
        var (peak, recovered) = ProvingTrials.HandbrakeTurn(Car(car));
        Assert.True(peak >= 30, $"peak {peak:0.0}°");
        // A peak of 30 up to just under 150 degrees counts as a slide; from 150 on the car is
        // taken to have spun round.
        Assert.True(peak < 150, $"spun round: peak {peak:0.0}°");
        Assert.True(recovered, $"still sliding or spinning after a peak of {peak:0.0}°");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Parked_on_the_10_degree_slope_with_the_handbrake_it_moves_under_a_centimetre(string car)
    {
        // Ten seconds: a car that creeps at all has moved visibly by then (the old hold crept ~1 mm/s).
        float metres = ProvingTrials.SlopeCreep(Car(car), seconds: 10);
        // One centimetre in ten seconds is an average of 1 mm/s, so a steady creep at that rate
        // already fails.
        Assert.True(metres < 0.01f, $"{metres * 1000:0.0} mm");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void At_the_keyboard_a_lift_slows_to_a_creep_reverse_is_slow_and_full_lock_turns_without_a_spin(string car)
    {
        // A walking-pace creep: not standing still, not rolling off.
        Assert.InRange(ProvingTrials.IdleCreep(Car(car)), 1, 7);
        Assert.InRange(ProvingTrials.ReverseTop(Car(car)), 30, 50);
        var (g, angle) = ProvingTrials.FullLock50(Car(car));
        Assert.InRange(g, 0.6f, 1.0f);
        Assert.True(angle < 10, $"full lock at 50 km/h slid to {angle:0.0}°");
        var (peak, recovered) = ProvingTrials.FullLock100(Car(car));
        // Looser than the 10 degrees allowed at 50 km/h: at 100 the car may slide widely as long
        // as it does not turn right round and recovers afterwards.
        Assert.True(peak < 180, $"spun at 100 km/h: {peak:0.0}°");
        Assert.True(recovered, $"still sliding after full lock at 100 km/h (peak {peak:0.0}°)");
    }
}

/*
 * Compares the dashboard's labels, colours, gauges and part icons with the state of the car it is
 * bound to. Most tests use DashRig, which binds the shipped dashboard to a stub car with hand-set
 * speed and gear, or to a car from a template; Frame then runs one tick before the test reads the
 * result. The tachometer colour test needs a running engine, so it binds a dashboard to a CarRig
 * instead. The rpm bands and part colours are checked by direct calls, without a scene.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Hud;
using CrumpleZone.Tests.Game.Vehicle;
using Xunit;
using RpmState = CrumpleZone.Game.Hud.CarStateUI.RpmState;

namespace CrumpleZone.Tests.Game.Hud;

public class CarStateUITests
{
    /// <summary>A speed in m/s whose conversion gives exactly <paramref name="kmh"/>, so ties really are ties.</summary>
    private static float MetresPerSecondFor(float kmh)
    {
        // The division can be off by a rounding error, so the loops move one float at a time until
        // the product matches. If no float gives the exact product, the assert fails, so a near
        // miss is not mistaken for a tie.
        float v = kmh / C.KPHMult;
        while (v * C.KPHMult < kmh) v = MathF.BitIncrement(v);
        while (v * C.KPHMult > kmh) v = MathF.BitDecrement(v);
        Assert.Equal(kmh, v * C.KPHMult);
        return v;
    }

    [Fact]
    public void The_speed_rounds_ties_to_even_and_with_no_refresh_time_is_rewritten_every_frame()
    {
        using var rig = new DashRig();
        rig.Ui.UpdateSpeedTime = 0;
        // 12.5 and 13.5 both go to their even neighbour, 12 and 14; rounding halves up would turn
        // 12.5 into 13.
        foreach (var (kmh, text) in new[] { (12.5f, "12"), (13.5f, "14"), (13.49f, "13"), (0f, "0") })
        {
            rig.Car.CurrentSpeed = MetresPerSecondFor(kmh);
            rig.Frame();
            Assert.Equal(text, rig.Ui.CurrentSpeedText!.Value);
        }
    }

    [Fact]
    public void With_a_refresh_time_the_speed_is_written_on_the_first_frame_then_on_the_frame_after_the_timer_ran_out()
    {
        using var rig = new DashRig();
        rig.Ui.UpdateSpeedTime = 0.25f;
        var written = new List<int>();
        for (int frame = 1; frame <= 9; frame++)
        {
            // The speed in frame n is n km/h, so a label that reads n was written in that very
            // frame.
            rig.Car.CurrentSpeed = frame / C.KPHMult;
            rig.Frame(0.1f);
            if (rig.Ui.CurrentSpeedText!.Value == frame.ToString()) written.Add(frame);
        }
        // After the write in frame 1, the 0.25 s run out during frame 4, three ticks of 0.1 s
        // later, and frame 5 writes again. The same count leads from 5 to 9.
        Assert.Equal([1, 5, 9], written);
    }

    [Theory]
    [InlineData(MeasurementSystem.KM, "kmh")]
    [InlineData(MeasurementSystem.Mile, "mph")]
    public void The_unit_label_follows_the_measurement_system(MeasurementSystem units, string label)
    {
        using var rig = new DashRig(units: units);
        // No frame has run yet, so the label must be set by the time the dashboard is bound.
        Assert.Equal(label, rig.Ui.MeasurementUnits!.Value);
    }

    [Fact]
    public void The_gear_label_keeps_the_scene_text_in_neutral_until_a_gear_shows_then_reads_R_N_or_the_number()
    {
        using var rig = new DashRig();
        var label = rig.Ui.CurrentGearText!;
        // A marker for the scene's own text: the first frame in neutral must leave it alone, while
        // the later 0, coming after other gears, must write N.
        label.Value = "-";
        rig.Frame();
        Assert.Equal("-", label.Value);

        foreach (var (gear, text) in new[] { (-1, "R"), (3, "3"), (0, "N"), (2, "2") })
        {
            rig.Car.CurrentGear = gear;
            rig.Frame();
            Assert.Equal(text, label.Value);
        }
        // The stub car never counts the shift delay down, so the change stays in progress.
        rig.Car.NextGear();
        rig.Frame();
        Assert.True(rig.Car.InChangeGear);
        // The label read 2 just before, so this N comes from the gear change in progress.
        Assert.Equal("N", label.Value);
    }

    /// <summary>
    /// A cut-off of 7000 puts the limits at 5500 and 6700. A value on a limit belongs to the band
    /// below it: 5500 is still Low and 6700 still Medium.
    /// </summary>
    [Theory]
    [InlineData(5400, RpmState.Low)]
    [InlineData(5500, RpmState.Low)]
    [InlineData(5600, RpmState.Medium)]
    [InlineData(6700, RpmState.Medium)]
    [InlineData(6800, RpmState.High)]
    public void Rpm_bands_sit_1500_and_300_below_the_cut_off(float rpm, RpmState band) =>
        Assert.Equal(band, CarStateUI.BandFor(rpm, 7000));

    [Fact]
    public void Scene_colours_stay_until_the_rpm_leaves_the_low_band_then_the_tint_fades_to_each_band()
    {
        using var car = new CarRig(tune: c =>
        {
            // Without automatic shifting, no upshift pulls the rpm back down while the throttle is
            // held.
            c.Gearbox.AutomaticGearBox = false;
            // No limiter below the rpm ceiling: the engine settles in the high band instead of bouncing out of it.
            c.Engine.CutOffRPM = 7100;
        });
        var root = car.World.Runtime.ActiveScene.CreateObject("Player");
        var ui = DashboardContent.Build(root.Transform);
        ui.Initialize(car.Car);
        var scene = Color.Magenta;
        // Painted after Initialize, so a colour that survives ten steps shows that the starting
        // low band does not tint anything.
        ui.CurrentGearText!.Color = ui.GearCircleImage!.Color = ui.ArrowImage!.Color = scene;
        car.Step(10);
        Assert.Equal(scene, ui.ArrowImage.Color);

        car.Driver.Acceleration = 1;
        // Waits for the band and also for the end of the fade, since a colour read during the fade
        // would be a mixture. The 600 steps are the limit for the wait.
        Assert.True(car.StepUntil(() => ui.CurrentRpmState == RpmState.High && ui.SetColorCoroutine is null, 600));
        Assert.All(new[] { ui.CurrentGearText.Color, ui.GearCircleImage.Color, ui.ArrowImage.Color }, c => Assert.Equal(ui.HighRpmColor, c));
        Assert.InRange(ui.FillTachometrImage!.FillAmount, ui.MaxRpmFill * 0.97f, ui.MaxRpmFill);

        car.Driver.Acceleration = 0;
        Assert.True(car.StepUntil(() => ui.CurrentRpmState == RpmState.Low && ui.SetColorCoroutine is null, 600));
        // On the way back Low does tint, with its own colour; the scene's colour does not return.
        Assert.Equal(ui.LowRpmColor, ui.ArrowImage.Color);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 2)]
    public void A_part_shows_full_colour_at_full_health_the_midpoint_at_half_and_dead_colour_when_destroyed(float health, int expected)
    {
        var ui = new GameObject("Dash").AddComponent<CarStateUI>();
        ui.FullHPPartColor = Color.Green;
        ui.HightHPPartColor = new Color(1, 1, 0);
        ui.LowHPPartColor = new Color(1, 0, 0, 0.5f);
        ui.DeadPartColor = Color.Black;
        // Half health lies midway between the low colour (1, 0, 0, 0.5) and the high colour (1, 1,
        // 0, 1), which gives (1, 0.5, 0, 0.75), so alpha is blended as well. The rows pass an
        // index because an attribute argument cannot be a Color.
        var colours = new[] { Color.Green, new Color(1, 0.5f, 0, 0.75f), Color.Black };
        Assert.Equal(colours[expected], ui.PartColor(health));
    }

    [Fact]
    public void The_schematic_places_one_icon_per_wheel_as_a_top_view_and_follows_each_part_until_the_dashboard_goes()
    {
        using var rig = new DashRig(CarTemplates.Hatchback);
        var ui = rig.Ui;
        var wheels = rig.Car.Wheels;
        Assert.Equal(wheels.Length, ui.WheelImages.Length);
        // The reference icon has to stay hidden, or it would show as one wheel too many.
        Assert.False(ui.WheelImageRef!.GameObject.ActiveSelf);
        // The longest distance from the car's origin, height included, sets one scale for the
        // whole schematic. With a farthest wheel at 1.5 and a maximum of 60 the factor is 40, so a
        // wheel at X 0.7 lands at 28. X and Z become the icon's X and Y.
        float farthest = wheels.Max(w => w.LocalPositionOnAwake.Length());
        for (int j = 0; j < wheels.Length; j++)
        {
            var icon = ui.WheelImages[j];
            Assert.Equal($"Wheel_{j}", icon.GameObject.Name);
            Assert.True(icon.GameObject.ActiveInHierarchy);
            var p = wheels[j].LocalPositionOnAwake * (ui.MaxLocalDistanceBetweenWheels / farthest);
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), icon.Rect!.AnchoredPosition) < 1e-4f);
            Assert.Equal(ui.FullHPPartColor, icon.Color);
        }
        Assert.Equal(ui.FullHPPartColor, ui.EngineImage!.Color);

        var wheel = wheels[1];
        // Damage of half the initial health leaves 0.5, and the icon must follow without a frame
        // in between.
        wheel.SetDamage(wheel.InitHealth / 2);
        Assert.Equal(ui.PartColor(0.5f), ui.WheelImages[1].Color);
        rig.Car.EngineDamageableObject!.Kill();
        Assert.Equal(ui.DeadPartColor, ui.EngineImage.Color);

        // Kept before the dashboard is destroyed, so the icon's colour can still be read
        // afterwards. No frame runs between Destroy and Kill, so the dashboard must stop following
        // the wheel at once; otherwise the icon would take the dead colour.
        var shown = ui.WheelImages[0];
        rig.World.Runtime.Destroy(ui.GameObject);
        wheels[0].Kill();
        Assert.Equal(ui.FullHPPartColor, shown.Color);
    }

    [Theory]
    [InlineData(CarTemplates.HatchbackName, false, false)]
    [InlineData(CarTemplates.CoupeName, true, false)]
    [InlineData(CarTemplates.MuscleName, false, true)]
    public void Turbo_and_boost_gauges_show_only_for_engines_that_have_them(string name, bool turbo, bool boost)
    {
        // First throws if the catalogue has no car of that name, so a renamed car fails the test.
        using var rig = new DashRig(() => CarCatalog.Shipped().BuildAll().First(c => c.VehicleName == name));
        Assert.Equal(turbo, rig.Ui.TurboStateGO!.ActiveSelf);
        Assert.Equal(boost, rig.Ui.BoostStateGO!.ActiveSelf);
        rig.Frame();
        // The boost has not been used yet, so its gauge must be at its maximum after one frame.
        if (boost) Assert.Equal(rig.Ui.MaxBoostFillAmount, rig.Ui.BoostFillImage!.FillAmount);
    }

    [Fact]
    public void Binding_to_nothing_hides_both_gauges_and_builds_no_icons()
    {
        var rig = new DashRig();
        var root = rig.World.Runtime.ActiveScene.CreateObject("Other");
        var ui = DashboardContent.Build(root.Transform);
        Assert.False(ui.Initialize(null));
        Assert.False(ui.TurboStateGO!.ActiveSelf);
        Assert.False(ui.BoostStateGO!.ActiveSelf);
        Assert.Empty(ui.WheelImages);
        // Runs a frame with the unbound dashboard in the scene, as its update must also cope with
        // having no car.
        rig.Frame();
        rig.Dispose();
    }
}

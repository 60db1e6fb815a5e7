/*
 * Tests the visual effects of a car whose wheel slip, speed, ground or engine health is set by
 * hand. Most tests freeze an EffectsRig, pose the car, run frames and then inspect the trails of
 * CarVFX or the particle systems of the grounds and the car. Collision effects are triggered
 * directly with a made-up contact, and engine smoke by damaging the engine part. The body stays
 * movable after freezing, which Roll and the lift in the first test rely on.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

/// <summary>Skid-mark trails, wheel puffs, collision sparks and engine smoke of a posed car.</summary>
public class VehicleEffectTests
{
    /// <summary>
    /// Writes the sideways slip of one wheel, 0.9 being enough to leave a mark. The wheel is
    /// disabled by Freeze, so the value holds until the next call.
    /// </summary>
    private static void Slide(EffectsRig rig, int wheel, bool sliding) =>
        EffectsRig.Set(rig.Car.Wheels[wheel], "_CurrentSidewaysSlip", sliding ? 0.9f : 0f);

    /// <summary>Frames with the car pushed along, so a trail draws more than a dot.</summary>
    private static void Roll(EffectsRig rig, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Set anew each frame so that friction cannot slow the car, while the vertical part is
            // kept so that gravity and ground contact still work. At 6 m/s a 0.02 s frame covers
            // about 0.12 m.
            rig.Car.RB.Velocity = new Vector3(0, rig.Car.RB.Velocity.Y, 6);
            rig.Frame();
        }
    }

    [Fact]
    public void A_sliding_wheel_that_leaves_the_ground_leaves_its_mark_behind_which_fades_and_goes_back_to_the_pool()
    {
        using var rig = new EffectsRig();
        rig.Freeze(speed: 10);
        var wheel = rig.Car.Wheels[0];
        Slide(rig, 0, true);
        Roll(rig, 10);
        var trail = rig.Vfx.ActiveTrails[wheel]!;
        Assert.Same(wheel.Transform, trail.Transform.Parent);
        Assert.True(trail.PositionCount > 2);

        // Lifts the car 3 m, out of the wheels' reach of the ground, while the slip is still set:
        // losing contact alone must end the mark.
        rig.Car.RB.Position += new Vector3(0, 3, 0);
        rig.Step(2);
        Assert.False(wheel.IsGrounded);
        Assert.Null(rig.Vfx.ActiveTrails[wheel]);
        // While drawn, the trail is a child of the wheel; once let go it must hang under the
        // shared parent, or it would be carried along with the car.
        Assert.Same(rig.Vfx.ParentForEffects, trail.Transform.Parent);
        Assert.True(trail.GameObject.ActiveSelf);
        // Landing again must not start a new mark that takes the freed one straight back.
        Slide(rig, 0, false);
        int free = rig.Vfx.FreeTrailCount;

        // Runs past the trail's own lifetime in 0.1 s frames, after which the mark has faded and
        // its object can be reused.
        for (float t = 0; t < trail.Time + 0.1f; t += 0.1f) rig.Frame(0.1f);
        Assert.False(trail.GameObject.ActiveSelf);
        Assert.True(rig.Vfx.FreeTrailCount > free);
    }

    [Fact]
    public void Sliding_again_while_the_old_mark_still_shows_starts_a_new_trail_and_a_reset_lets_every_trail_go()
    {
        using var rig = new EffectsRig();
        rig.Freeze(speed: 10);
        var wheel = rig.Car.Wheels[2];
        Slide(rig, 2, true);
        Roll(rig, 10);
        var first = rig.Vfx.ActiveTrails[wheel];
        // A single frame without slip is enough to release the first trail, which is then still
        // visible when the slide resumes.
        Slide(rig, 2, false);
        Roll(rig, 1);
        Slide(rig, 2, true);
        Roll(rig, 1);
        var second = rig.Vfx.ActiveTrails[wheel];
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.GameObject.ActiveSelf);

        for (int i = 0; i < 4; i++) Slide(rig, i, true);
        Roll(rig, 10);
        rig.Car.ResetVehicle();
        Assert.All(rig.Car.Wheels, w => Assert.Null(rig.Vfx.ActiveTrails[w]));
        // Five are fading: the first mark released earlier, plus the four that the wheels were
        // drawing when the reset came.
        Assert.Equal(5, rig.Vfx.FadingTrailCount);
    }

    [Fact]
    public void A_wheel_told_to_stop_its_marks_still_throws_smoke_but_draws_no_trail()
    {
        using var rig = new EffectsRig();
        rig.Freeze(speed: 10);
        var smoke = rig.Grounds.Asphalt.SlipParticles!;
        foreach (var w in rig.Car.Wheels) w.StopEmitFX = true;
        for (int i = 0; i < 4; i++) Slide(rig, i, true);
        int before = smoke.ParticleCount;
        rig.Step(10);
        Assert.True(smoke.ParticleCount > before);
        Assert.All(rig.Car.Wheels, w => Assert.Null(rig.Vfx.ActiveTrails[w]));
    }

    [Fact]
    public void Dust_on_a_speed_dependent_ground_is_sized_by_speed_and_dies_unborn_at_a_standstill_while_a_slide_ignores_speed()
    {
        using var rig = new EffectsRig();
        var sand = rig.Grounds.Sand;
        var dust = sand.IdleParticles!;
        rig.Freeze(speed: 0);
        for (int i = 0; i < 4; i++) rig.Pose(i, sand, 0);
        rig.Step(10);
        Assert.Equal(0, dust.ParticleCount);

        rig.Car.CurrentSpeed = 15;
        rig.Frame();
        Assert.NotEqual(0, dust.ParticleCount);
        foreach (var p in dust.Particles)
        {
            float k = p.StartLifetime / dust.StartLifetime;
            // A speed of 15 allows at most half the full lifetime, and the size shrinks by the
            // same factor k but not below 1.
            Assert.InRange(k, 0, 0.5f + 1e-4f);
            Assert.Equal(MathF.Max(k * dust.StartSize, 1), p.StartSize, 3);
        }

        rig.Car.CurrentSpeed = 0;
        for (int i = 0; i < 4; i++) Slide(rig, i, true);
        rig.Step(10);
        // At a standstill a lifetime above half is possible only if slip particles are not scaled
        // by speed as the dust is.
        Assert.Contains(sand.SlipParticles!.Particles.ToArray(), p => p.StartLifetime > sand.SlipParticles.StartLifetime * 0.5f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_second_of_play_puffs_and_smokes_as_much_at_any_frame_rate(int framesPerSecond)
    {
        using var rig = new EffectsRig();
        var dust = rig.Grounds.Sand.IdleParticles!;
        var exhaust = rig.Vfx.ExhaustParticles[0];
        // Lives longer than the second, so every particle it made is still there to count.
        dust.StartLifetime = exhaust.StartLifetime = 1000;
        rig.Freeze(speed: 30);
        EffectsRig.Set(rig.Car, "_EngineLoad", 1f);
        rig.Pose(0, rig.Grounds.Sand, 0);
        // Emptied after posing, so that particles from the rig's settling time are not counted.
        dust.Clear();
        exhaust.Clear();

        for (int i = 0; i < framesPerSecond; i++) rig.Frame(1f / framesPerSecond);

        // One particle either way is allowed, because a second of frames can end just before or
        // just after an emission falls due.
        Assert.InRange(dust.ParticleCount, rig.Vfx.PuffsPerSecond - 1, rig.Vfx.PuffsPerSecond + 1);
        Assert.InRange(exhaust.ParticleCount, rig.Vfx.ExhaustPerSecond - 1, rig.Vfx.ExhaustPerSecond + 1);
    }

    [Theory]
    [InlineData(0f, "Spark shower")]
    [InlineData(60f, "Sparks")]
    public void A_hit_counts_its_speed_along_the_contact_normal_and_a_second_hit_within_a_tenth_of_a_second_shows_nothing(float degrees, string effect)
    {
        using var rig = new EffectsRig();
        rig.Freeze(speed: 10);
        float a = degrees * MathF.PI / 180;
        // 10 m/s: head on it is a heavy hit; at 60° only 5 m/s of it goes into the wall.
        var hit = rig.Hit(new Vector3(10 * MathF.Sin(a), 0, -10 * MathF.Cos(a)), new Vector3(0, 0, -1));
        rig.Vfx.PlayCollisionParticles(rig.Car, hit);
        var played = rig.Car.GetComponentsInChildren<ParticleSystem>().Where(p => p.IsPlaying && p.Name is "Sparks" or "Spark shower").ToArray();
        // Exactly one of the two systems may play, so a heavy hit shows the shower instead of the
        // sparks and not both.
        var system = Assert.Single(played);
        Assert.Equal(effect, system.Name);
        Assert.True(Vector3.Distance(hit.GetContact(0).Point, system.Transform.Position) < 1e-3f);

        rig.Frame(0.05f);
        var other = rig.Car.GetComponentsInChildren<ParticleSystem>().Single(p => p.Name is "Sparks" or "Spark shower" && p != system);
        // Uses the complementary angle, 1.047 rad being about 60°: after a head-on hit this one is
        // slanted, and the reverse. It would call for the other system, so the silence of that one
        // shows the waiting time at work.
        rig.Vfx.PlayCollisionParticles(rig.Car, rig.Hit(new Vector3(10 * MathF.Sin(1.047f - a), 0, -10 * MathF.Cos(1.047f - a)), new Vector3(0, 0, -1)));
        Assert.False(other.IsPlaying);
    }

    [Theory]
    [InlineData(0.8f, false, false, false)]
    [InlineData(0.6f, true, false, false)]
    [InlineData(0.5f, false, true, false)]
    [InlineData(0.2f, false, true, true)]
    public void The_engine_smokes_lightly_at_three_quarters_heavily_at_half_and_burns_at_a_quarter(float health, bool light, bool heavy, bool fire)
    {
        using var rig = new EffectsRig();
        var engine = rig.Car.EngineDamageableObject!;
        // Turns the wanted share of health into damage: for 0.6, 40 % of the initial health is
        // taken off.
        engine.SetDamage(engine.InitHealth * (1 - health));
        var vfx = rig.Vfx;
        // The light smoke gives way to the heavy smoke at half health, whereas the fire at a
        // quarter burns together with the heavy smoke.
        Assert.Equal(light, vfx.EngineHealth75Particles!.GameObject.ActiveSelf);
        Assert.Equal(heavy, vfx.EngineHealth50Particles!.GameObject.ActiveSelf);
        Assert.Equal(fire, vfx.EngineHealth25Particles!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_engine_killed_outright_burns()
    {
        using var rig = new EffectsRig();
        // Kill passes no stage on the way down, so both effects must be switched on by the death
        // itself.
        rig.Car.EngineDamageableObject!.Kill();
        Assert.True(rig.Vfx.EngineHealth25Particles!.GameObject.ActiveSelf);
        Assert.True(rig.Vfx.EngineHealth50Particles!.GameObject.ActiveSelf);
    }
}

/*
 * Runs a ParticleSystem in a started scene and counts its particles after whole fixed steps of
 * 0.02 s. Start applies the settings while the scene is being set up, so they are in place before
 * the first step. Count ranges leave room for a particle that falls on a step boundary, where
 * float rounding decides.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Rendering;

public class ParticleSystemTests
{
    private static (Runtime, ParticleSystem) Start(Action<ParticleSystem> configure)
    {
        ParticleSystem ps = null!;
        var runtime = Core.SceneFixture.Start(s =>
        {
            ps = s.CreateObject("smoke").AddComponent<ParticleSystem>();
            configure(ps);
        });
        return (runtime, ps);
    }

    [Fact]
    public void EmissionRateAndLifetimeFollowTheGameClock()
    {
        (Runtime runtime, ParticleSystem ps) = Start(p =>
        {
            p.EmissionRate = 10;
            p.StartLifetime = 0.5f;
        });

        runtime.Step(25); // 0.5 s of fixed frames
        // 10 per second for 0.5 s makes 5, and the first is due to die at about this moment.
        Assert.InRange(ps.ParticleCount, 4, 5);
        runtime.Step(25);
        Assert.InRange(ps.ParticleCount, 4, 5); // as many die as are born

        // Steps still run at time scale 0, but no game time passes, so nothing is born or dies.
        runtime.Clock.TimeScale = 0;
        int before = ps.ParticleCount;
        runtime.Step(50);
        Assert.Equal(before, ps.ParticleCount);
    }

    [Fact]
    public void OneParticleWithItsOwnValuesMovesAndDiesOnTime()
    {
        (Runtime runtime, ParticleSystem ps) = Start(p => p.PlayOnAwake = false);

        ps.Emit(new Vector3(1, 2, 3), new Vector3(0, 0, 5), size: 0.4f, lifetime: 0.3f, Color.Red);
        // A lifetime of 0 adds no particle, so the count stays at 1.
        ps.Emit(Vector3.Zero, Vector3.Zero, 1, lifetime: 0, Color.Red);
        Assert.Equal(1, ps.ParticleCount);
        Particle p = ps.Particles[0];
        Assert.Equal((0.4f, 0.3f, Color.Red), (p.StartSize, p.StartLifetime, p.StartColor));

        runtime.Step(10); // 0.2 s
        // 5 units per second for 0.2 s moves Z from 3 to 4.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 4), ps.Particles[0].Position) < 1e-3f, ps.Particles[0].Position.ToString());
        // Now at 0.28 s of a 0.3 s life. The next two steps reach 0.32 s, so the test avoids
        // checking at exactly 0.3, where rounding could go either way.
        runtime.Step(4);
        Assert.Equal(1, ps.ParticleCount);
        runtime.Step(2);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void EmitUsesTheConfiguredStartValuesAndStopsAtTheCap()
    {
        (_, ParticleSystem ps) = Start(p =>
        {
            p.PlayOnAwake = false;
            p.MaxParticles = 8;
            p.StartSize = 2;
            p.StartLifetime = 3;
            p.StartColor = Color.Blue;
        });

        ps.Emit(20);

        // Of the 20 asked for, those above the cap are dropped without an error.
        Assert.Equal(8, ps.ParticleCount);
        foreach (Particle p in ps.Particles)
            Assert.Equal((2f, 3f, Color.Blue), (p.StartSize, p.StartLifetime, p.StartColor));
    }

    [Fact]
    public void PlayAndStopReachChildrenUnlessAskedNotTo()
    {
        ParticleSystem parent = null!, child = null!;
        var runtime = Core.SceneFixture.Start(s =>
        {
            GameObject root = s.CreateObject("sparks");
            parent = root.AddComponent<ParticleSystem>();
            child = s.CreateObject("embers", root.Transform).AddComponent<ParticleSystem>();
            // Neither starts by itself, so a playing child can only come from the parent's Play.
            parent.PlayOnAwake = child.PlayOnAwake = false;
        });

        parent.Play();
        Assert.True(parent.IsPlaying && child.IsPlaying);
        parent.Stop(withChildren: false);
        Assert.False(parent.IsPlaying);
        Assert.True(child.IsPlaying);

        runtime.Step(10);
        Assert.True(child.ParticleCount > 0);
        // The parent has already stopped, yet the call must still reach the child, stop it and
        // clear its particles.
        parent.Stop(clear: true);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void ANonLoopingSystemStopsAfterItsDuration()
    {
        (Runtime runtime, ParticleSystem ps) = Start(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.EmissionRate = 100;
            p.StartLifetime = 10;
        });

        // Runs 0.4 s, twice the duration. Only the first 0.2 s emits, giving about 20 particles,
        // and the long lifetime keeps them all alive.
        runtime.Step(20);

        Assert.False(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 19, 21);
    }
}

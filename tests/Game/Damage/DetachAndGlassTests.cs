/*
 * Follows a panel from attached to loose to detached, and its glass from whole to broken. PanelRig
 * builds a floating body with one door and a window below it; SetDamageForce wears the door loose
 * at once, while letting go and breaking the glass wait for a later frame, so tests step the world
 * before checking those. A loose panel detaches when it has no hinge, when the hinge is stretched
 * too far or when physics breaks it. Glass is also killed directly to check how it looks
 * afterwards.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Damage;
using CrumpleZone.Tests.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Damage;

/// <summary>Panels coming loose, hanging and falling off; glass breaking.</summary>
public class DetachAndGlassTests
{
    /// <summary>A 1000 kg body floating at 2 m with a panel 1 m to its right, hinged on the panel's front edge.</summary>
    private sealed class PanelRig : IDisposable
    {
        public readonly TestWorld World;
        /// <summary>
        /// This and the next two fields are filled by the scene callback during construction, so
        /// tests never see them null.
        /// </summary>
        public Rigidbody Body = null!;
        public DetachableObject Panel = null!;
        public GlassDO Glass = null!;

        public PanelRig(Action<DetachableObject>? tune = null, bool withHinge = true)
        {
            World = new TestWorld(scene =>
            {
                var root = scene.CreateObject("Car");
                root.Transform.Position = new Vector3(0, 2, 0);
                Body = root.AddComponent<Rigidbody>();
                Body.Mass = 1000;
                // With no ground in the rig, gravity would make the body fall and blur the
                // velocity checks.
                Body.UseGravity = false;
                root.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1, 4);
                var go = scene.CreateObject("Door", root.Transform);
                go.Transform.LocalPosition = new Vector3(1, 0, 0);
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.05f, 0.8f, 1);
                // While the door is attached, only the body's own box takes part in collisions.
                box.Enabled = false;
                Panel = go.AddComponent<DetachableObject>();
                // The box is 1 m long, so an anchor at z = 0.5 lies on its front edge; the
                // vertical axis lets it swing like a door.
                if (withHinge)
                    Panel.Joints = [new PartJoint { hingeAnchor = new Vector3(0, 0, 0.5f), hingeAxis = Vector3.UnitY }];
                // Runs after the joints are set, so a test can override them, and before the first
                // step. The glass does not exist yet at this point and has to be changed after
                // construction.
                tune?.Invoke(Panel);
                var pane = scene.CreateObject("Window", go.Transform);
                pane.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Box(0.1f);
                pane.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Glass")];
                Glass = pane.AddComponent<GlassDO>();
                var shards = scene.CreateObject("Shards", pane.Transform).AddComponent<ParticleSystem>();
                // Otherwise the shards could be playing already, and IsPlaying would prove nothing
                // about the break.
                shards.PlayOnAwake = false;
                Glass.ShardsParticles = shards;
                Glass.BrokenGlassMaterial = new Material("Broken");
            });
            World.Step(2);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    // lose-health mode, forces in turn, loose after each
    [InlineData(true, new[] { 0.4f, 0.7f }, new[] { false, true })]
    [InlineData(false, new[] { 0.4f, 0.7f }, new[] { false, false })]
    [InlineData(false, new[] { 1f }, new[] { true })]
    public void Impacts_wear_a_panel_loose(bool useLoseHealth, float[] forces, bool[] looseAfter)
    {
        using var rig = new PanelRig(p => p.UseLoseHealth = useLoseHealth);
        for (int i = 0; i < forces.Length; i++)
        {
            // With lose-health on, 0.4 and 0.7 add up to 1.1 and the panel gives way. With it off
            // each force is judged alone: 0.7 falls short and 1 is enough.
            rig.Panel.SetDamageForce(forces[i]);
            Assert.Equal(looseAfter[i], rig.Panel.IsLoose);
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    public void Loose_force_0_is_loose_from_the_start_and_a_negative_one_never_comes_loose(float looseForce, bool loose)
    {
        using var rig = new PanelRig(p => p.LooseForce = looseForce);
        // A force this large would beat any ordinary threshold, so staying attached at −1 shows
        // that a negative value means never, not very weak.
        rig.Panel.SetDamageForce(1000);
        Assert.Equal(loose, rig.Panel.IsLoose);
    }

    [Fact]
    public void A_loose_panel_takes_its_mass_off_the_body_moves_with_it_and_kills_its_glass_next_frame()
    {
        using var rig = new PanelRig();
        rig.Body.Velocity = new Vector3(0, 0, 5);
        rig.Body.AngularVelocity = new Vector3(0, 1, 0);
        rig.World.Step();
        // Linear plus turning velocity: 1 m to the right at 1 rad/s adds about −1 along z, so
        // roughly (0, 0, 4). Read before loosening, as the panel must take over the speed of its
        // place on the body.
        var expected = rig.Body.GetPointVelocity(rig.Panel.Transform.Position);
        rig.Panel.SetDamageForce(1);
        // Checked without a step: the panel's 0.1 kg leaves the body in the same call that loosens
        // it.
        Assert.Equal(1000 - 0.1f, rig.Body.Mass, 3);
        Assert.True(Vector3.Distance(expected, rig.Panel.RB!.Velocity) < 1e-3f, $"{rig.Panel.RB.Velocity} vs {expected}");
        Assert.NotNull(rig.Panel.Hinge);
        Assert.False(rig.Glass.IsDead);
        // The glass outlives the call and dies in this frame, while the panel itself keeps
        // hanging.
        rig.World.Step();
        Assert.True(rig.Glass.IsDead);
        Assert.True(rig.Glass.ShardsParticles!.GameObject.ActiveSelf);
        Assert.True(rig.Glass.ShardsParticles.IsPlaying);
        Assert.False(rig.Panel.IsDetached);
    }

    [Fact]
    public void A_panel_without_hinges_falls_off_in_the_first_frame()
    {
        using var rig = new PanelRig(withHinge: false);
        rig.Panel.SetDamageForce(1);
        rig.World.Step();
        Assert.True(rig.Panel.IsDetached);
        Assert.Null(rig.Panel.Transform.Parent);
        Assert.False(rig.Panel.Enabled);
    }

    [Fact]
    public void A_hinge_stretched_past_half_a_metre_lets_go_next_frame()
    {
        // An unbreakable joint rules out the physics, leaving stretch as the only reason to let
        // go.
        using var rig = new PanelRig(p => p.BreakForce = float.PositiveInfinity);
        rig.Panel.SetDamageForce(1);
        rig.World.Step();
        Assert.False(rig.Panel.IsDetached);
        // The hinge is still there but no longer holding (as when it is yanked faster than it can pull back).
        rig.Panel.Hinge!.Enabled = false;
        // 0.6 m is just past the half-metre limit.
        rig.Panel.RB!.Position += new Vector3(0, 0, 0.6f);
        rig.World.Step();
        Assert.True(rig.Panel.IsDetached);
    }

    [Fact]
    public void A_hinge_the_physics_breaks_detaches_the_panel()
    {
        using var rig = new PanelRig(p => p.BreakForce = 1);
        rig.Panel.SetDamageForce(1);
        // Set after loosening on purpose. Loosened later, the panel would start with the body's
        // speed and hardly load the hinge; now it is at rest and the hinge has to drag it along,
        // far beyond a force of 1.
        rig.Body.Velocity = new Vector3(0, 0, 10);
        rig.World.Step(3);
        Assert.True(rig.Panel.IsDetached);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Broken_glass_takes_the_broken_material_or_vanishes_without_one(bool withMaterial)
    {
        using var rig = new PanelRig();
        // Must come before Kill, which chooses the look at once; no step follows it.
        if (!withMaterial) rig.Glass.BrokenGlassMaterial = null;
        var renderer = rig.Glass.GetComponent<MeshRenderer>()!;
        rig.Glass.Kill();
        Assert.Equal(withMaterial, renderer.Enabled);
        // Without a broken material the old one stays assigned and the renderer is switched off
        // instead.
        Assert.Equal(withMaterial ? "Broken" : "Glass", renderer.SharedMaterial!.Name);
        Assert.True(rig.Glass.IsBroken);
    }
}

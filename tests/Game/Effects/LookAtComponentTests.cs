/*
 * Checks that a LookAtComponent turns its object towards a target, and does so again after the
 * target moves, with two choices of world up. Each case builds a small scene, steps it once and
 * compares the direction vectors within a tolerance.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

public class LookAtComponentTests
{
    [Theory]
    [InlineData(Direction.up, 0f, 1f, 0f)]
    [InlineData(Direction.right, 1f, 0f, 0f)]
    public void A_node_turns_to_face_its_target_keeping_the_chosen_world_up(Direction up, float x, float y, float z)
    {
        LookAtComponent look = null!;
        Transform target = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            target = scene.CreateObject("Target").Transform;
            target.Position = new Vector3(0, 0, 10);
            look = scene.CreateObject("Looker").AddComponent<LookAtComponent>();
            look.LookAtTransform = target;
            look.UpWorld = up;
        });
        runtime.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, look.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), look.Transform.Up) < 1e-4f);

        target.Position = new Vector3(10, 0, 0);
        // Forward alone is checked now: in the right case the target lies along the chosen up
        // itself, so the two can no longer be at right angles.
        runtime.Step();
        Assert.True(Vector3.Distance(Vector3.UnitX, look.Transform.Forward) < 1e-4f);
    }
}

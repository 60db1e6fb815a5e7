/*
 * Tests a text that fades out and is then destroyed once a body enters or leaves its trigger
 * volume. Make builds the hint and a box that starts outside it, and MoveTo shifts the box and
 * steps the physics so that the contact is noticed. The tests then watch DisappearCoroutine, which
 * is null until a fade starts, and the text's alpha.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Hud;
using CrumpleZone.Tests.Engine.Core;
using Xunit;
using Action = CrumpleZone.Game.Hud.DisappearingText.DisappearAction;

namespace CrumpleZone.Tests.Game.Hud;

public class DisappearingTextTests
{
    private sealed record Hint(Runtime Runtime, DisappearingText Fade, Text Text, Rigidbody Mover);

    /// <summary>A 2 m trigger volume at the origin with the hint, and a kinematic box the test moves in and out.</summary>
    private static Hint Make(Action action)
    {
        DisappearingText fade = null!;
        Text text = null!;
        Rigidbody mover = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            var hint = scene.CreateObject("Hint");
            var box = hint.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            text = hint.AddComponent<Text>();
            text.Color = new Color(1, 0.5f, 0.2f);
            fade = hint.AddComponent<DisappearingText>();
            fade.Text = text;
            fade.Action = action;
            var car = scene.CreateObject("Car");
            // A box of size 1 at x = 10 begins at 9.5, while the volume ends at 1, so nothing
            // touches before the first MoveTo.
            car.Transform.Position = new Vector3(10, 0, 0);
            car.AddComponent<BoxCollider>().Size = Vector3.One;
            mover = car.AddComponent<Rigidbody>();
            mover.IsKinematic = true;
        });
        runtime.Step(2);
        return new Hint(runtime, fade, text, mover);
    }

    private static void MoveTo(Hint hint, float x)
    {
        hint.Mover.Transform.Position = new Vector3(x, 0, 0);
        // The body's position is set along with the transform's, so both agree when the step looks
        // for contacts.
        hint.Mover.Position = new Vector3(x, 0, 0);
        hint.Runtime.Step(2);
    }

    [Fact]
    public void Entering_starts_a_fade_that_a_second_contact_does_not_restart_and_the_hint_is_gone_after_the_fade_time()
    {
        var hint = Make(Action.OnVolumeEnter);
        MoveTo(hint, 0);
        var fade = hint.Fade.DisappearCoroutine;
        Assert.NotNull(fade);
        MoveTo(hint, 10);
        MoveTo(hint, 0);
        // The same coroutine object means that leaving and entering again did not start a new
        // fade.
        Assert.Same(fade, hint.Fade.DisappearCoroutine);

        // With the four steps of the two moves, this is about 70 steps into the fade, near its
        // middle. The 85 further steps below take it past the end.
        hint.Runtime.Step(65);
        Assert.InRange(hint.Text.Color.A, 0.4f, 0.6f);
        Assert.Equal((1f, 0.5f, 0.2f), (hint.Text.Color.R, hint.Text.Color.G, hint.Text.Color.B));
        hint.Runtime.Step(85);
        // The record still holds the reference, so this relies on the engine's own == reporting a
        // destroyed component as null; Assert.Null would look at the reference itself.
        Assert.True(hint.Fade == null);
    }

    [Fact]
    public void A_hint_set_to_fade_on_exit_ignores_entries()
    {
        var hint = Make(Action.OnVolumeExit);
        MoveTo(hint, 0);
        Assert.Null(hint.Fade.DisappearCoroutine);
        MoveTo(hint, 10);
        Assert.NotNull(hint.Fade.DisappearCoroutine);
    }
}

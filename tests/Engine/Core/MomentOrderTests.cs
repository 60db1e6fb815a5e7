/*
 * Pins down the order in which the engine calls a component's moments. Recorders in a scene write
 * to one shared journal, and the tests compare it with the expected sequence after a number of
 * steps. Waking happens while the scene starts or an object is activated or spawned, whereas Start
 * waits for the next frame and is followed by the fixed, normal and late update passes. The last
 * test counts physics steps instead, to check how real time, time scale and caps turn into fixed
 * updates.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Core;

public class MomentOrderTests
{
    [Fact]
    public void First_frame_runs_awake_enable_start_then_step_update_late()
    {
        var journal = new Journal();
        // Starts at −1, so an Awake that did not run is told apart from one that saw the default
        // position 0.
        float seenInAwake = -1;
        var runtime = SceneFixture.Start(scene =>
        {
            var a = scene.CreateObject("A").AddComponent<Recorder>();
            a.Journal = journal;
            a.OnAwakeDo = r => seenInAwake = r.Transform.Position.X;
            var b = scene.CreateObject("B").AddComponent<Recorder>();
            b.Journal = journal;
            // Set after AddComponent, as a scene builder does: Awake must still see it.
            a.Transform.Position = new System.Numerics.Vector3(7, 0, 0);
        });
        // Waking goes component by component, so A is enabled before B wakes. The later moments go
        // pass by pass: A and B both get one before either gets the next.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, journal);
        Assert.Equal(7, seenInAwake);

        journal.Clear();
        runtime.Step();
        Assert.Equal(new[]
        {
            "A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate",
            "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Object_spawned_during_update_wakes_at_once_and_starts_before_its_first_update()
    {
        var journal = new Journal();
        var template = new GameObject("T");
        template.AddComponent<Recorder>().Journal = journal;
        bool spawned = false;
        var runtime = SceneFixture.Start(scene =>
        {
            var s = scene.CreateObject("S").AddComponent<Recorder>();
            s.Journal = journal;
            s.OnUpdateDo = r =>
            {
                // Update runs again in the second step; without this guard another copy would
                // appear there and add its entries.
                if (spawned) return;
                spawned = true;
                r.Runtime!.Instantiate(template);
            };
        });
        runtime.Step();
        // T wakes inside S.Update, as soon as it is spawned, but has no LateUpdate in this frame
        // because it has not started yet.
        Assert.Equal(new[] { "S.Awake", "S.OnEnable", "S.Start", "S.FixedUpdate", "S.Update", "T.Awake", "T.OnEnable", "S.LateUpdate" },
            journal);
        journal.Clear();
        runtime.Step();
        // T's Start comes ahead of the whole frame, so its first FixedUpdate and Update find it
        // started.
        Assert.Equal(new[] { "T.Start", "S.FixedUpdate", "T.FixedUpdate", "S.Update", "T.Update", "S.LateUpdate", "T.LateUpdate" },
            journal);
    }

    [Fact]
    public void Component_destroyed_mid_pass_gets_no_further_moments_and_is_torn_down_once()
    {
        var journal = new Journal();
        Recorder? victim = null;
        var runtime = SceneFixture.Start(scene =>
        {
            // Created before the victim, so its Update comes first in the pass and the victim is
            // gone before its own turn. The victim's FixedUpdate belongs to an earlier pass and
            // has already run.
            var killer = scene.CreateObject("K").AddComponent<Recorder>();
            killer.Journal = journal;
            victim = scene.CreateObject("V").AddComponent<Recorder>();
            victim.Journal = journal;
            killer.OnUpdateDo = r => r.Runtime!.Destroy(victim!.GameObject);
        });
        runtime.Step();
        Assert.Contains("V.FixedUpdate", journal);
        Assert.DoesNotContain("V.Update", journal);
        Assert.DoesNotContain("V.LateUpdate", journal);
        Assert.Equal(1, journal.Count(e => e == "V.OnDisable"));
        Assert.Equal(1, journal.Count(e => e == "V.OnDestroy"));
        Assert.True(journal.IndexOf("V.OnDisable") < journal.IndexOf("V.OnDestroy"));
        journal.Clear();
        // The killer calls Destroy again in these frames; repeating it must not produce a second
        // teardown.
        runtime.Step(3);
        Assert.DoesNotContain(journal, e => e.StartsWith("V."));
    }

    [Fact]
    public void Inactive_objects_and_disabled_components_wait_for_their_moments()
    {
        var journal = new Journal();
        Recorder? sleeper = null, off = null;
        var runtime = SceneFixture.Start(scene =>
        {
            var parent = scene.CreateObject("P");
            parent.SetActive(false);
            sleeper = scene.CreateObject("Child", parent.Transform).AddComponent<Recorder>();
            sleeper.Journal = journal;
            off = scene.CreateObject("Off").AddComponent<Recorder>();
            off.Journal = journal;
            // Set while the scene is being built, before waking. A disabled component on an active
            // object still gets Awake, but no OnEnable, Start or updates.
            off.Enabled = false;
        });
        runtime.Step(2);
        // Child is missing altogether: under an inactive parent even Awake is held back.
        Assert.Equal(new[] { "Off.Awake" }, journal);

        journal.Clear();
        // Activating the parent wakes and enables the child at once, and setting Enabled does the
        // same for Off's OnEnable; both Starts wait for the step.
        sleeper!.Transform.Parent!.GameObject.SetActive(true);
        off!.Enabled = true;
        runtime.Step();
        Assert.Equal(new[]
        {
            "Child.Awake", "Child.OnEnable", "Off.OnEnable",
            "Child.Start", "Off.Start", "Child.FixedUpdate", "Off.FixedUpdate",
            "Child.Update", "Off.Update", "Child.LateUpdate", "Off.LateUpdate",
        }, journal);

        journal.Clear();
        sleeper.Transform.Parent!.GameObject.SetActive(false);
        sleeper.Transform.Parent!.GameObject.SetActive(true);
        runtime.Step();
        // Awake and Start happen once in a component's life, enable and disable every time.
        Assert.Equal(new[] { "Child.OnDisable", "Child.OnEnable", "Off.FixedUpdate", "Child.FixedUpdate" }, journal.Take(4));
    }

    [Fact]
    public void Physics_steps_follow_game_time_with_a_cap()
    {
        int steps = 0;
        var runtime = SceneFixture.Start(scene => scene.CreateObject("C").AddComponent<StepCounter>().OnStep = () => steps++);
        runtime.Tick(0.05f); // 2.5 steps due: 2 now, the half carries over
        Assert.Equal(2, steps);
        // The half step left over (0.01 s) and this 0.01 s make one full 0.02 s step.
        runtime.Tick(0.01f);
        Assert.Equal(3, steps);

        runtime.Clock.TimeScale = 0;
        runtime.Tick(0.1f);
        Assert.Equal(3, steps);

        runtime.Clock.TimeScale = 2;
        runtime.Clock.MaxStepsPerFrame = 4;
        runtime.Tick(5f); // a long hitch: capped frame time, capped steps, no backlog
        Assert.Equal(7, steps);
        // At scale 2 this is 0.02 s of game time, one step. Had the hitch left a backlog, up to
        // four steps would run here and the count would pass 8.
        runtime.Tick(0.01f);
        Assert.Equal(8, steps);
    }

    /// <summary>
    /// Counts fixed updates and checks that, during one, the clock reports the fixed step as its
    /// DeltaTime, so code that reads DeltaTime also works there.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public Action? OnStep;
        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            Assert.True(Clock.InFixedStep);
            Assert.Equal(Clock.FixedDeltaTime, Clock.DeltaTime);
            OnStep?.Invoke();
        }
    }
}

/*
 * Checks coroutines and calls delayed by name, both owned by a component and driven by the
 * runtime's frames. Make puts a Host in a scene, the iterator methods serve as sample routines,
 * and the Host's journal and tick counter record when their code ran. StartRoutine runs a routine
 * to its first yield before returning, so counts include one tick from before the first step.
 * Waits are measured in game time at 0.02 s a step, while a plain yield resumes once a frame even
 * when time is paused.
 */
using System.Collections;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Core;

public class RoutineTests
{
    public class Host : Component
    {
        public Journal Journal = new();
        public int Ticks;
        public void Ping() => Journal.Add($"ping@{Runtime!.Clock.FrameCount}");
        /// <summary>
        /// Private on purpose in these tests: a delayed call finds its target by name whatever its
        /// access.
        /// </summary>
        private void Hidden() => Journal.Add("hidden");
        /// <summary>
        /// Returns a value, which makes it unfit as a delayed call; naming it must give an error.
        /// </summary>
        public int NotAnOperation() => 1;
    }

    private static (Runtime runtime, Host host) Make()
    {
        Host? host = null;
        var runtime = SceneFixture.Start(scene => host = scene.CreateObject("H").AddComponent<Host>());
        return (runtime, host!);
    }

    private static IEnumerator Frames(Host h)
    {
        h.Journal.Add($"start@{h.Runtime!.Clock.FrameCount}");
        yield return null;
        h.Journal.Add($"next@{h.Runtime!.Clock.FrameCount}");
        yield return WaitForEndOfFrame.Instance;
        h.Journal.Add($"end@{h.Runtime!.Clock.FrameCount}");
        yield return WaitForEndOfFrame.Instance;
        h.Journal.Add($"end@{h.Runtime!.Clock.FrameCount}");
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_then_once_per_frame_and_at_frame_end()
    {
        var (runtime, host) = Make();
        runtime.Step();
        var handle = host.StartRoutine(Frames(host));
        Assert.Equal(new[] { "start@1" }, host.Journal);
        runtime.Step(3);
        // The plain yield resumes in frame 2, and the end-of-frame wait then ends in that same
        // frame. The second such wait has to last until the end of frame 3.
        Assert.Equal(new[] { "start@1", "next@2", "end@2", "end@3" }, host.Journal);
        Assert.False(handle.IsRunning);
    }

    private static IEnumerator Seconds(Host h, float s)
    {
        yield return new WaitForSeconds(s);
        // Two decimals hide the small float error that builds up from adding 0.02 s steps.
        h.Journal.Add($"waited@{h.Runtime!.Clock.Time:0.00}");
    }

    private static IEnumerator CountFrames(Host h)
    {
        while (true)
        {
            h.Ticks++;
            yield return null;
        }
    }

    [Fact]
    public void Waits_use_game_time_and_stop_while_paused_but_frames_go_on()
    {
        var (runtime, host) = Make();
        host.StartRoutine(Seconds(host, 0.5f));
        host.StartRoutine(CountFrames(host));
        runtime.Step(10); // 0.2 s
        runtime.Clock.TimeScale = 0;
        for (int i = 0; i < 100; i++) runtime.Tick(0.05f);
        Assert.Empty(host.Journal);
        // 1 tick at the start, 10 from the steps and 100 from the paused frames.
        Assert.Equal(111, host.Ticks);
        runtime.Clock.TimeScale = 1;
        // 10 + 14 steps are 0.48 s of game time, one step short of the wait; the 100 paused frames
        // added nothing.
        runtime.Step(14); // 0.48 s
        Assert.Empty(host.Journal);
        runtime.Step(1);
        Assert.Equal(new[] { "waited@0.50" }, host.Journal);
    }

    private static IEnumerator Outer(Host h)
    {
        h.Journal.Add("outer");
        // Yielding an iterator runs it as a nested routine, and the outer one goes on after it has
        // finished.
        yield return Seconds(h, 0.1f);
        h.Journal.Add("outer done");
    }

    [Fact]
    public void Nested_routines_stop_handles_and_deactivation()
    {
        var (runtime, host) = Make();
        host.StartRoutine(Outer(host));
        // The 0.1 s wait takes five steps; the sixth leaves a frame to spare for the outer routine
        // to finish.
        runtime.Step(6);
        Assert.Equal(new[] { "outer", "waited@0.10", "outer done" }, host.Journal);

        var counting = host.StartRoutine(CountFrames(host));
        runtime.Step(2);
        host.StopRoutine(counting);
        runtime.Step(2);
        // One tick at the start and two from the steps; the two frames after the stop add none.
        Assert.Equal(3, host.Ticks);

        host.StartRoutine(CountFrames(host));
        host.Enabled = false; // a disabled component keeps its routines
        runtime.Step(2);
        // The new routine ticks once at its start and twice while the component is disabled: 3 + 3
        // = 6.
        Assert.Equal(6, host.Ticks);
        host.GameObject.SetActive(false); // an inactive object does not
        runtime.Step(2);
        host.GameObject.SetActive(true);
        runtime.Step(2);
        // Reactivating the object does not bring the routine back; deactivation ended it for good.
        Assert.Equal(6, host.Ticks);
        Assert.Equal(0, runtime.Routines.RunningCount);
    }

    [Fact]
    public void Delayed_calls_by_name_follow_game_time()
    {
        var (runtime, host) = Make();
        host.Invoke(nameof(Host.Ping), 0.1f);
        host.Invoke("Hidden", 0.05f);
        Assert.True(host.IsInvoking(nameof(Host.Ping)));
        // 0.08 s have passed: enough for the 0.05 s call, not for the 0.1 s one.
        runtime.Step(4);
        Assert.Equal(new[] { "hidden" }, host.Journal);
        runtime.Clock.TimeScale = 0;
        runtime.Tick(1);
        Assert.Equal(new[] { "hidden" }, host.Journal);
        runtime.Clock.TimeScale = 1;
        runtime.Step(1);
        // Frame 6 is four steps, the paused tick and one more step: the pause counts as a frame
        // but not as time.
        Assert.Equal(new[] { "hidden", "ping@6" }, host.Journal);
        Assert.False(host.IsInvoking(nameof(Host.Ping)));

        host.Journal.Clear();
        host.InvokeRepeating(nameof(Host.Ping), 0.02f, 0.04f);
        runtime.Step(5);
        // Calls fall due at 0.02, 0.06 and 0.10 s, so five steps hold three of them.
        Assert.Equal(3, host.Journal.Count);
        host.CancelInvoke(nameof(Host.Ping));
        runtime.Step(5);
        Assert.Equal(3, host.Journal.Count);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("NotAnOperation")]
    public void Delayed_call_of_an_unknown_operation_is_a_logged_error(string name)
    {
        var (runtime, host) = Make();
        // Installed ahead of Invoke, so the error is caught whether it is logged at the call or
        // when the delay runs out.
        using var log = new LogCapture();
        host.Invoke(name, 0.01f);
        runtime.Step(3);
        Assert.Single(log.Errors);
        Assert.Contains(name, log.Errors[0].Message);
    }

    [Fact]
    public void Destroyed_owner_cancels_its_calls_and_routines()
    {
        var (runtime, host) = Make();
        host.Invoke(nameof(Host.Ping), 0.05f);
        host.StartRoutine(CountFrames(host));
        runtime.Destroy(host.GameObject);
        runtime.Step(5);
        Assert.Empty(host.Journal);
        // The one tick comes from StartRoutine itself, before the destroy.
        Assert.Equal(1, host.Ticks);
    }
}

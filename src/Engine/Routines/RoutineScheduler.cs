/*
 * Steps enumerators by hand and records on each Routine what it waits for. Start runs the first
 * step at once; later steps come from ResumeFrame and ResumeEndOfFrame, which share one loop that
 * tests the recorded wait and calls Advance when it is over. Stopping only clears IsRunning, and
 * the loop drops stopped routines once it has finished, so routines may start or stop others while
 * it runs.
 */
using System.Collections;

namespace CrumpleZone.Engine;

/// <summary>
/// Runs timed routines. A routine runs at once up to its first yield; <c>yield return null</c> resumes it in
/// the next frame after Update, <see cref="WaitForSeconds"/> after that much game time,
/// <see cref="WaitForEndOfFrame"/> at the end of the frame, another routine or enumerator when that one ends.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private bool _endOfFramePass;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A refused start still returns a handle, already stopped, so callers need no null check
        // and a routine awaiting it is not held up.
        if (owner._destroyed || owner._gameObject._scene is not { IsLive: true } || !owner._gameObject.ActiveInHierarchy)
        {
            Log.Error($"[{owner.GetType().Name}] Routine not started: \"{owner.Name}\" is inactive");
            routine.IsRunning = false;
            return routine;
        }
        // Listed before its first step, so a StopAll made inside that step reaches it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r._owner, owner)) r.IsRunning = false;
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _endOfFramePass = endOfFrame;
        var clock = _runtime.Clock;
        // Routines started during the pass sit beyond n; they have already run their first step
        // and are not tested until a later pass.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r._owner._destroyed)
            {
                r.IsRunning = false;
                continue;
            }
            bool due = r._wait switch
            {
                RoutineWait.NextFrame => !endOfFrame && clock.FrameCount > r._frame,
                RoutineWait.GameSeconds => !endOfFrame && clock.HasReached(r._until),
                RoutineWait.RealSeconds => !endOfFrame && clock.RealtimeAsDouble + GameClock.Epsilon >= r._until,
                RoutineWait.EndOfFrame => endOfFrame && clock.FrameCount > r._frame,
                RoutineWait.Routine => !endOfFrame && !r._awaited!.IsRunning,
                RoutineWait.Condition => !endOfFrame && TestCondition(r),
                _ => false,
            };
            if (due) Advance(r);
        }
        _endOfFramePass = false;
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// A condition that throws ends its routine, so the error is not repeated each frame.
    /// </summary>
    private bool TestCondition(Routine r)
    {
        try { return r._condition!(); }
        catch (Exception e)
        {
            r.IsRunning = false;
            Log.Error($"[{r._owner.GetType().Name}] Routine condition of \"{r._owner.Name}\" failed: {e}");
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r._body.MoveNext();
        }
        catch (Exception e)
        {
            r.IsRunning = false;
            _runtime.Report(r._owner, "routine", e);
            return;
        }
        // The body may have stopped itself during the step, in which case the value it yielded is
        // ignored.
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }
        var clock = _runtime.Clock;
        switch (r._body.Current)
        {
            case WaitForSeconds w:
                r._wait = RoutineWait.GameSeconds;
                r._until = clock.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r._wait = RoutineWait.RealSeconds;
                r._until = clock.RealtimeAsDouble + w.Seconds;
                break;
            // In frame 10 this stores 9, so 10 > 9 lets it resume at the end of the same frame;
            // during the end-of-frame pass it stores 10 and resumes in frame 11.
            case WaitForEndOfFrame:
                r._wait = RoutineWait.EndOfFrame;
                // Asked for during the end-of-frame pass itself: that means the end of the next frame.
                r._frame = _endOfFramePass ? clock.FrameCount : clock.FrameCount - 1;
                break;
            // The wait ends when the other routine stops for whatever reason, including Stop or an
            // exception.
            case Routine other:
                r._wait = RoutineWait.Routine;
                r._awaited = other;
                break;
            // The nested body becomes a routine of the same owner and takes its first step here.
            // StopAll ends both, but stopping only the outer one leaves the nested one running.
            case IEnumerator nested:
                r._wait = RoutineWait.Routine;
                r._awaited = Start(r._owner, nested);
                break;
            case WaitUntil w:
                r._wait = RoutineWait.Condition;
                r._condition = w.Condition;
                break;
            // Null and unrecognised values land here. Storing the current frame keeps a routine
            // started during Update from resuming again in that same frame.
            default:
                r._wait = RoutineWait.NextFrame;
                r._frame = clock.FrameCount;
                break;
        }
    }
}

/*
 * Runs iterator bodies as cooperative routines. Start runs a body at once up to its first wait;
 * after that StepFrame and StepEndOfFrame resume it when its wait is over. Advance drives the body
 * and any iterators nested in it, SetWait turns a yielded value into a wait kind with its data,
 * and IsReady later tests that wait. Stopping, failing and finishing only clear IsRunning, and
 * Compact drops the dead entries once a step's loop has ended.
 */
using System.Collections;

namespace Garrison.Engine.Routines;

/// <summary>
/// Advances every routine of a world once per frame, after the components' Update, and the ones
/// waiting for the end of the frame after rendering. A routine ends with its owner: when the owner
/// component is destroyed or its object becomes inactive.
/// </summary>
public sealed class RoutineRunner
{
    // Frame times are sums of float deltas: without a little slack, 0.3 s at 0.1 s a frame would wait a fourth frame.
    private const double TIME_EPSILON = 1e-5;

    private readonly World _world;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Set whenever a routine ends, so that Compact scans the list only when there is something to
    /// remove.
    /// </summary>
    private bool _hasStopped;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>
    /// Includes routines that have ended since the last Compact, as they stay listed until then.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>Some running routine waits for a task (a content load, a worker's search) that has not completed.</summary>
    public bool HasPendingTasks
    {
        get
        {
            foreach (var r in _routines)
                if (r.IsRunning && r.Wait == Routine.WaitKind.Task && !r.AwaitedTask!.IsCompleted)
                    return true;
            return false;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException(
                $"Routine cannot start on {owner.GetType().Name} of '{owner.Name}': the object is inactive or destroyed.");
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        // The body runs before Start returns, so the returned routine may already have ended; an
        // exception from the body is logged by Fail, not thrown to the caller.
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning)
            return;
        // Only marks the entry: removing it here would break the loops of StopAllOf and shift the
        // indexes of a step in progress.
        routine.IsRunning = false;
        _hasStopped = true;
    }

    internal void StopAllOf(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.IsRunning)
                Stop(r);
    }

    internal void StopAllOf(GameObject gameObject)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner.IsAttached && r.Owner.GameObject == gameObject)
                Stop(r);
    }

    /// <summary>Resumes the routines whose wait is over; the main routine step of the frame.</summary>
    internal void StepFrame()
    {
        // Routines started by a resumed body are appended past this count; Start has already run
        // them to their first wait.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // The frame check stops a second resume within one frame: a routine started in frame
            // 10 that yields null is skipped by that frame's step and resumes once FrameCount has
            // moved on.
            if (!r.IsRunning || r.Wait == Routine.WaitKind.EndOfFrame || r.LastSteppedFrame == _world.Clock.FrameCount)
                continue;
            if (IsReady(r))
                Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes the routines that waited for the end of this frame.</summary>
    internal void StepEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // LastSteppedFrame is not checked here, so a routine that began this wait during the
            // current frame still resumes in it.
            if (r.IsRunning && r.Wait == Routine.WaitKind.EndOfFrame)
                Advance(r);
        }
        Compact();
    }

    private bool IsReady(Routine r)
    {
        var clock = _world.Clock;
        switch (r.Wait)
        {
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.GameTime:
                return clock.Time + TIME_EPSILON >= r.ResumeAt;
            case Routine.WaitKind.RealTime:
                return clock.UnscaledTime + TIME_EPSILON >= r.ResumeAt;
            case Routine.WaitKind.Until:
            case Routine.WaitKind.While:
                bool holds;
                try
                {
                    holds = r.Condition!();
                }
                catch (Exception e)
                {
                    Fail(r, e);
                    return false;
                }
                return r.Wait == Routine.WaitKind.Until ? holds : !holds;
            case Routine.WaitKind.Routine:
                // Finishing, being stopped and failing all clear IsRunning, so each of them
                // releases the waiting routine.
                return !r.Awaited!.IsRunning;
            case Routine.WaitKind.Task:
                // Also true for a faulted or cancelled task; the body has to look at the task to
                // learn how it ended.
                return r.AwaitedTask!.IsCompleted;
            default:
                return false;
        }
    }

    private void Advance(Routine r)
    {
        r.LastSteppedFrame = _world.Clock.FrameCount;
        // Loops until a real wait is yielded. A nested iterator is pushed and run at once, and
        // when it ends its parent continues in the same call, so nesting costs no extra frame.
        while (r.IsRunning)
        {
            var frame = r.Frames.Peek();
            bool moved;
            try
            {
                moved = frame.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }
            // The body may have stopped its own routine during MoveNext; the value it yielded is
            // then ignored.
            if (!r.IsRunning)
                return;
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    r.IsRunning = false;
                    // Set only when the outermost iterator runs out, which tells a natural end
                    // from a stop or a failure.
                    r.Completed = true;
                    _hasStopped = true;
                    return;
                }
                continue;
            }
            if (frame.Current is IEnumerator nested)
            {
                r.Frames.Push(nested);
                continue;
            }
            SetWait(r, frame.Current);
            return;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        var clock = _world.Clock;
        // Drops what the previous wait referred to, so a finished wait keeps no delegate, routine
        // or task reachable from here.
        r.Condition = null;
        r.Awaited = null;
        r.AwaitedTask = null;
        switch (yielded)
        {
            case null:
                r.Wait = Routine.WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.Wait = Routine.WaitKind.GameTime;
                // With the clock at 2 and a wait of 0.5 this gives 2.5. A wait of zero is due at
                // once, yet the frame check in StepFrame still holds it until a later frame.
                r.ResumeAt = clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Wait = Routine.WaitKind.RealTime;
                r.ResumeAt = clock.UnscaledTime + s.Seconds;
                break;
            case WaitUntil u:
                r.Wait = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Wait = Routine.WaitKind.While;
                r.Condition = w.Condition;
                break;
            case WaitForEndOfFrame:
                r.Wait = Routine.WaitKind.EndOfFrame;
                break;
            case Routine other:
                r.Wait = Routine.WaitKind.Routine;
                r.Awaited = other;
                break;
            case Task task:
                r.Wait = Routine.WaitKind.Task;
                r.AwaitedTask = task;
                break;
            default:
                _world.Log.Error(r.Owner.GetType().Name, $"Routine yielded an unknown value of type {yielded.GetType().Name}; waiting one frame.");
                r.Wait = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Fail(Routine r, Exception e)
    {
        // Ends only this routine; the caller's loop goes on with the others.
        r.IsRunning = false;
        _hasStopped = true;
        _world.Log.Exception(r.Owner.GetType().Name, e);
    }

    private void Compact()
    {
        if (!_hasStopped)
            return;
        _hasStopped = false;
        // RemoveAll keeps the order of the survivors, so routines go on being stepped in the order
        // they were started.
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}

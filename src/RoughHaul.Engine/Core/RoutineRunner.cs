/*
 * Runs iterator methods as routines spread over frames. Starting one runs it at once up to its
 * first wait; after that, each pass resumes the routines whose wait is over. A routine holds a
 * stack of enumerators, so a yielded enumerator runs to its end before the one that yielded it
 * goes on. Stopping only sets a flag, and flagged routines leave the list at the end of a pass, so
 * they can be stopped while the list is being walked.
 */
using System.Collections;

namespace RoughHaul.Engine.Core;

/// <summary>Steps routines once a frame, after the fixed steps and before the updates.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Coroutine> running = [];
    private readonly EngineLoop loop;

    public RoutineRunner(EngineLoop loop) => this.loop = loop;

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Coroutine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"A routine of {owner.GetType().Name} on inactive or destroyed '{owner.Name}' was not started.");
            // Returned as finished, so a routine that waits for it is not held up.
            routine.IsDone = true;
            return routine;
        }
        // Added before its first step, so that StopAll called from within that step finds it.
        running.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Coroutine routine) => routine.IsDone = true;

    public void StopAll(Component owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
                r.IsDone = true;
        }
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var r in running)
        {
            if (r.Owner.GameObject == go)
                r.IsDone = true;
        }
    }

    public void RunDue()
    {
        // Routines started during this pass already ran their first step.
        var n = running.Count;
        // Walks by index because a step may start further routines, which would break a foreach.
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsDone && Ready(r))
                Step(r);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    public void Clear() => running.Clear();

    private bool Ready(Coroutine r)
    {
        switch (r.Waiting)
        {
            case null:
                return true;
            case WaitForSeconds:
                return loop.Clock.Time >= r.ResumeAt;
            case WaitForSecondsRealtime:
                return loop.Clock.UnscaledTime >= r.ResumeAt;
            case WaitForTask w:
                return w.Task.IsCompleted;
            case Task t:
                // A failed or cancelled task counts as completed too, so the routine resumes and
                // must check the outcome itself.
                return t.IsCompleted;
            case Coroutine other:
                return other.IsDone;
            default:
                // Any other yielded value waits until the next pass.
                return true;
        }
    }

    private void Step(Coroutine r)
    {
        if (r.Owner.IsDestroyed)
        {
            r.IsDone = true;
            return;
        }
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                loop.ReportException(r.Owner, "routine", e);
                // An exception in a nested enumerator ends the whole routine; the outer ones do
                // not get to catch it.
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                // The enclosing enumerator goes on in the same step, so finishing a nested one
                // costs no extra frame.
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Waiting = y;
            // The deadline is fixed at the yield: 2.5 seconds yielded at time 10 resumes in the
            // first pass at 12.5 or later.
            r.ResumeAt = y switch
            {
                WaitForSeconds s => loop.Clock.Time + s.Seconds,
                WaitForSecondsRealtime s => loop.Clock.UnscaledTime + s.Seconds,
                _ => 0,
            };
            return;
        }
        r.IsDone = true;
    }
}

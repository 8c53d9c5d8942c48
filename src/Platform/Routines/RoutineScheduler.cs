/*
 * Runs routines from their start to their end, sharing the frame clock and each routine's own wait
 * data. Start runs the body to its first yield at once, and Tick later resumes it when its pending
 * wait is over. Both go through Advance, which ends a routine that has run out or thrown. Finished
 * routines stay in the list, and in Count, until Tick sweeps them or Clear empties it.
 */
using System.Collections;

namespace Roadguard.Platform;

/// <summary>Steps every live routine once per frame, after the behaviours' <c>Update</c>.</summary>
public sealed class RoutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // A switched-off object cannot run routines.
            routine.Finish();
            return routine;
        }
        // Registered before the first step, because the body may end at once and Finish must find
        // the routine in the owner's list to remove it.
        owner.ActiveRoutines.Add(routine);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Tick()
    {
        var time = _runtime.Time;
        // Routines started during this pass are appended beyond count; Start has already run them
        // to their first yield.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.LastStepFrame == time.FrameCount) continue;
            var owner = r.Owner;
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            {
                r.Finish();
                continue;
            }
            if (r.Pending is Wait wait)
            {
                bool over;
                try
                {
                    over = wait.IsOver(r, time);
                }
                catch (Exception e)
                {
                    _runtime.ReportException(owner, "routine wait", e);
                    r.Finish();
                    continue;
                }
                if (!over) continue;
            }
            Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        var time = _runtime.Time;
        r.LastStepFrame = time.FrameCount;
        bool more;
        try
        {
            more = r.Step();
        }
        catch (Exception e)
        {
            _runtime.ReportException(r.Owner, "routine", e);
            more = false;
        }
        if (!more)
        {
            r.Finish();
            return;
        }
        // Stamped after the step, so a wait is measured from the yield that began it.
        r.WaitStartScaled = time.ElapsedPrecise;
        r.WaitStartUnscaled = time.UnscaledElapsedPrecise;
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.Finish();
        _routines.Clear();
    }
}

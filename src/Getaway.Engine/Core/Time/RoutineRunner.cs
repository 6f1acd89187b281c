/*
 * Steps coroutine bodies for behaviours. Starting one runs its first step at once, and the
 * per-frame pass then steps those whose wait is over. Stopping only marks a routine; the sweep
 * that ends each pass is what removes it from the shared list, so code running inside a step may
 * start or stop routines without shifting the indexes in use.
 */
using System.Collections;

namespace Getaway.Engine;

/// <summary>Runs the routines of all behaviours once per frame, after the scheduled calls.</summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new(32);

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes routines already stopped but not yet swept by RunFrame.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // The caller still gets a Routine, already stopped and never listed, instead of null.
            Log.Error($"{owner.Path}: a routine cannot start on an inactive or destroyed object");
            routine.Stop();
            return routine;
        }

        // Listed before its first step, so a StopAll called from inside that step finds it.
        _routines.Add(routine);
        StepGuarded(routine);
        return routine;
    }

    internal void Stop(Routine routine) => routine.Stop();

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Stops the routines of every behaviour on the object (it was deactivated or destroyed).</summary>
    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.SceneObject == obj)
            {
                r.Stop();
            }
        }
    }

    internal void RunFrame()
    {
        var clock = _runtime.Clock;

        // Routines started during this pass took their first step already; they resume next frame.
        var count = _routines.Count;
        // Indexed because a step may append to the list, which would make a foreach throw.
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Owner.IsDestroyed)
            {
                r.Stop();
                continue;
            }

            if (r.CanResume(clock))
            {
                StepGuarded(r);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void StepGuarded(Routine routine)
    {
        try
        {
            routine.Step(_runtime.Clock);
        }
        catch (Exception e)
        {
            // An exception ends this routine alone; marked stopped, it is not stepped again.
            routine.Stop();
            _runtime.ReportFailure(routine.Owner, "routine", e);
        }
    }
}

namespace Getaway.Engine;

public sealed partial class Runtime
{
    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    private const int MaxFixedStepsPerFrame = 8;

    private double _fixedAccumulator;

    /// <summary>
    /// Runs one frame, in this order:
    /// input poll; modules' pointer handling (UI); physics steps of 0.02 s (FixedUpdate, the physics step, trigger events); Start of new
    /// behaviours; Update; due scheduled calls; routines; tweens; LateUpdate; camera brain; debug overlay;
    /// end-of-frame destroys and scene loads.
    /// </summary>
    public void Tick(float deltaTime)
    {
        Clock.FrameCount++;
        var dt = Clock.AdvanceFrame(deltaTime);

        Input.BeginFrame();
        InputSource?.Poll(Input, Clock);
        ForEachModule(static (m, _) => m.AfterInputPoll(), 0);

        _fixedAccumulator += dt;
        var steps = 0;
        while (_fixedAccumulator >= Clock.FixedStep - 1e-6)
        {
            _fixedAccumulator -= Clock.FixedStep;
            if (++steps > MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }

            RunFixedStep();
        }

        RunStarts();
        RunStep(_updaters, LifecycleStep.Update);
        Scheduler.RunDue();
        Routines.RunFrame();
        ForEachModule(static (m, a) => m.AfterRoutines(a), dt);

        RunStep(_lateUpdaters, LifecycleStep.LateUpdate);
        ForEachModule(static (m, a) => m.AfterLateUpdate(a), dt);

        RunStep(_overlays, LifecycleStep.OnDebugOverlay);
        ForEachModule(static (m, _) => m.DebugPass(), 0);

        EndFrame();
    }

    /// <summary>
    /// Calls every module in the order they were created. A module created during the pass (a
    /// first use from inside another module's hook) joins at the next pass, so each pass sees a
    /// fixed list. Callers pass static lambdas, which the compiler caches: a pass allocates nothing.
    /// </summary>
    private void ForEachModule<TArg>(Action<RuntimeModule, TArg> call, TArg arg)
    {
        for (int i = 0, count = _modules.Count; i < count; i++)
        {
            call(_modules[i], arg);
        }
    }

    private void RunFixedStep()
    {
        Clock.EnterFixedStep();
        try
        {
            RunStep(_fixedUpdaters, LifecycleStep.FixedUpdate);
            ForEachModule(static (m, a) => m.FixedStep(a), Clock.FixedStep);
        }
        finally
        {
            Clock.LeaveFixedStep();
        }
    }

    private void RunStarts()
    {
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            if (!b.Started && b.IsActiveAndEnabled)
            {
                b.Started = true;
                Guard(b, LifecycleStep.Start);
            }
        }

        _pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    private void RunStep(List<Behaviour> list, LifecycleStep step)
    {
        // Behaviours added during the pass wait for the next frame (they have not started yet).
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                Guard(b, step);
            }
        }
    }

    private void EndFrame()
    {
        ProcessDelayedDestroys();
        ProcessDestroyQueue();
        Scenes.ProcessEndOfFrame();
        ProcessDestroyQueue();
        if (_needsCompaction)
        {
            Compact();
        }

        ForEachModule(static (m, _) => m.EndOfFrame(), 0);
    }
}

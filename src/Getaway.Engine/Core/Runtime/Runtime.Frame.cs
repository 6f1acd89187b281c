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
        for (int mi = 0, mc = _modules.Count; mi < mc; mi++)
        {
            var m = _modules[mi];
            m.AfterInputPoll();
        }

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
        for (int mi = 0, mc = _modules.Count; mi < mc; mi++)
        {
            var m = _modules[mi];
            m.AfterRoutines(dt);
        }

        RunStep(_lateUpdaters, LifecycleStep.LateUpdate);
        for (int mi = 0, mc = _modules.Count; mi < mc; mi++)
        {
            var m = _modules[mi];
            m.AfterLateUpdate(dt);
        }

        RunStep(_overlays, LifecycleStep.OnDebugOverlay);
        for (int mi = 0, mc = _modules.Count; mi < mc; mi++)
        {
            var m = _modules[mi];
            m.DebugPass();
        }

        EndFrame();
    }

    private void RunFixedStep()
    {
        Clock.EnterFixedStep();
        try
        {
            RunStep(_fixedUpdaters, LifecycleStep.FixedUpdate);
            for (int mi = 0, mc = _modules.Count; mi < mc; mi++)
            {
                var m = _modules[mi];
                m.FixedStep(Clock.FixedStep);
            }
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

        for (int mi = 0, mc = _modules.Count; mi < mc; mi++)
        {
            var m = _modules[mi];
            m.EndOfFrame();
        }
    }
}

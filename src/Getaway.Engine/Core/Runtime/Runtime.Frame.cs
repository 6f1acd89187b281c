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
    /// Each module pass calls the modules by their <see cref="FramePlace"/>, in this order, and the
    /// modules of one place in the order they were created:
    /// <list type="table">
    /// <item><term>Input</term><description>UISystem (pointer, focus, typing) and the desktop's MuteKey (the M key, unless a text input has the focus).</description></item>
    /// <item><term>Physics</term><description>PhysicsModule (sync, step, trigger events), in each physics step.</description></item>
    /// <item><term>Game</term><description>Any module that states no place.</description></item>
    /// <item><term>Tweens</term><description>TweenManager, after the routines; it also ends the tweens of an outgoing scene.</description></item>
    /// <item><term>Camera</term><description>CameraSystem, after LateUpdate.</description></item>
    /// <item><term>Audio</term><description>AudioMixer, which mixes the frame's game time after the camera.</description></item>
    /// <item><term>DebugOverlay</term><description>DebugOverlaySystem (a press on its controls after the input poll, its buffer emptied before OnDebugOverlay, the press released at the end), then DebugLines (expired lines dropped at the end).</description></item>
    /// <item><term>EndOfFrame</term><description>RemoteConfig (fetched values delivered), PreferencesStore (saved at a scene change and at quit), ServiceCallRecorder, RenderWorld (read by the host's draw after the frame), StreamedVideos (no step; its ffmpeg runs are killed when the runtime goes).</description></item>
    /// </list>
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
    /// Calls every module in frame order. A module created during the pass (a first use from inside
    /// another module's hook) joins at the next pass, so each pass sees a fixed list. Callers pass
    /// static lambdas, which the compiler caches: a pass allocates nothing.
    /// </summary>
    private void ForEachModule<TArg>(Action<RuntimeModule, TArg> call, TArg arg)
    {
        var modules = _modules;
        for (var i = 0; i < modules.Length; i++)
        {
            call(modules[i], arg);
        }
    }

    /// <summary>A new list of <paramref name="modules"/> with <paramref name="module"/> after every module of its place or an earlier one.</summary>
    private static RuntimeModule[] InFrameOrder(RuntimeModule[] modules, RuntimeModule module)
    {
        var place = module.PlaceInFrame;
        var at = modules.Length;
        while (at > 0 && modules[at - 1].PlaceInFrame > place)
        {
            at--;
        }

        var next = new RuntimeModule[modules.Length + 1];
        Array.Copy(modules, next, at);
        next[at] = module;
        Array.Copy(modules, at, next, at + 1, modules.Length - at);
        return next;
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

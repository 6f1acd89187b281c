namespace Getaway.Engine;

/// <summary>
/// An engine subsystem that takes part in the frame (physics, tweens, camera brain, preferences...).
/// Modules are created on first use through <see cref="Runtime.GetModule{T}"/> and called at fixed points
/// of <see cref="Runtime.Tick"/>, by their <see cref="PlaceInFrame"/>.
/// </summary>
public abstract class RuntimeModule
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Where the module works in the frame; a module keeps one place for its life.</summary>
    public virtual FramePlace PlaceInFrame => FramePlace.Game;

    /// <summary>Once, right after the module is created.</summary>
    protected internal virtual void OnAttach()
    {
    }

    /// <summary>Right after the input poll, before the physics steps and Update: the UI takes the pointer here.</summary>
    protected internal virtual void AfterInputPoll()
    {
    }

    /// <summary>In each physics step, after every FixedUpdate.</summary>
    protected internal virtual void FixedStep(float step)
    {
    }

    /// <summary>After the routines of the frame: tweens advance here.</summary>
    protected internal virtual void AfterRoutines(float deltaTime)
    {
    }

    /// <summary>After LateUpdate: the camera brain places the main camera here.</summary>
    protected internal virtual void AfterLateUpdate(float deltaTime)
    {
    }

    /// <summary>The debug-overlay pass, after every behaviour's OnDebugOverlay.</summary>
    protected internal virtual void DebugPass()
    {
    }

    /// <summary>The very end of the frame, after destroys and scene loads.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    /// <summary>Before the objects of an outgoing scene are destroyed.</summary>
    protected internal virtual void SceneUnloading(Scene scene)
    {
    }

    /// <summary>After a new scene was created and awakened.</summary>
    protected internal virtual void SceneLoaded(Scene scene)
    {
    }

    /// <summary>When the game quits, after every OnApplicationQuit.</summary>
    protected internal virtual void Quit()
    {
    }

    /// <summary>When the runtime is disposed.</summary>
    protected internal virtual void Dispose()
    {
    }
}

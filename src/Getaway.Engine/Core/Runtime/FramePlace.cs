namespace Getaway.Engine;

/// <summary>
/// Where a <see cref="RuntimeModule"/> works in the frame. Every pass of <see cref="Runtime.Tick"/> calls
/// the modules by place, in this order, and the modules of one place in the order they were created;
/// <see cref="Runtime.Tick"/> lists which module holds which place.
/// </summary>
public enum FramePlace
{
    /// <summary>Right after the input poll: the interface and the keys take the frame's input.</summary>
    Input,

    /// <summary>In each physics step, after FixedUpdate: the world steps and reports its triggers.</summary>
    Physics,

    /// <summary>A module that states no place: after those that prepare the behaviours' frame, before those that work on what the behaviours did.</summary>
    Game,

    /// <summary>After the routines: tweens advance.</summary>
    Tweens,

    /// <summary>After LateUpdate: the camera brain places the main camera.</summary>
    Camera,

    /// <summary>After the camera: the frame's sound is mixed.</summary>
    Audio,

    /// <summary>Around the debug-overlay pass: the overlay's controls and the debug lines.</summary>
    DebugOverlay,

    /// <summary>At the end of the frame and after it: what is delivered, saved, recorded or drawn once the frame is over.</summary>
    EndOfFrame,
}

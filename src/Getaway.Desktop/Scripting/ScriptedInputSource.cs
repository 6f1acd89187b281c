using System.Numerics;
using Getaway.Engine;

namespace Getaway.Desktop.Scripting;

/// <summary>
/// Plays an input script: each frame, the actions whose time has come (game time) are applied in order.
/// Positions are scaled to the runtime's screen size; a key is held for exactly one frame.
/// </summary>
internal sealed class ScriptedInputSource : IInputSource
{
    // Game time is a sum of frame durations; this keeps "at 1" on the frame that reaches 1 s.
    private const float TimeTolerance = 1e-4f;

    private readonly IReadOnlyList<InputAction> _actions;
    private readonly Runtime _runtime;
    private readonly List<Key> _pressedLastFrame = new();
    private int _next;

    public ScriptedInputSource(InputScript script, Runtime runtime)
    {
        _actions = script.Actions;
        _runtime = runtime;
    }

    public void Poll(InputState state, Clock clock)
    {
        for (var i = 0; i < _pressedLastFrame.Count; i++)
        {
            state.SetKey(_pressedLastFrame[i], false);
        }

        _pressedLastFrame.Clear();
        while (_next < _actions.Count && _actions[_next].Time <= clock.UnscaledTime + TimeTolerance)
        {
            Apply(_actions[_next++], state);
        }
    }

    private void Apply(in InputAction a, InputState state)
    {
        var position = new Vector2(a.X * _runtime.ScreenWidth, a.Y * _runtime.ScreenHeight);
        switch (a.Kind)
        {
            case InputActionKind.Hold:
                state.SetPointer(true, position);
                break;
            case InputActionKind.Move:
                state.SetPointer(state.PointerHeld, position);
                break;
            case InputActionKind.Release:
                state.SetPointer(false, state.PointerPosition);
                break;
            case InputActionKind.Key:
                state.SetKey(a.Key, true);
                _pressedLastFrame.Add(a.Key);
                break;
        }
    }
}

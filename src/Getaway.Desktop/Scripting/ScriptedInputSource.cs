using System.Numerics;
using Getaway.Engine;

namespace Getaway.Desktop.Scripting;

/// <summary>
/// Plays an input script: each frame, the actions whose time has come (unscaled time, counted from
/// the start of their section) are applied in order. A section of a <c>level</c> line starts when
/// its scene is loaded; whatever of the section before it has not acted by then acts at once, so a
/// held pointer is never left down. Positions are scaled to the runtime's screen size; a key is
/// held for exactly one frame.
/// </summary>
internal sealed class ScriptedInputSource : IInputSource
{
    // Unscaled time is a sum of frame durations; this keeps "at 1" on the frame that reaches 1 s.
    private const double TimeTolerance = 1e-4;

    private readonly IReadOnlyList<InputAction> _actions;
    private readonly IReadOnlyList<ScriptSection> _sections;
    private readonly Runtime _runtime;
    private readonly List<Key> _pressedLastFrame = new();
    private int _next;
    private int _section;

    // The unscaled time of this frame, summed here in double: the clock's float loses the tolerance's
    // precision within a run of a few levels.
    private double _now;

    // When the current section started, in unscaled seconds; null while its level has not loaded.
    private double? _start;

    // The load of the next section's level, seen since the last poll.
    private double? _nextStart;

    public ScriptedInputSource(InputScript script, Runtime runtime)
    {
        _actions = script.Actions;
        _sections = script.Sections;
        _runtime = runtime;
        _start = _sections[0].Level is null ? 0.0 : null;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public void Poll(InputState state, Clock clock)
    {
        for (var i = 0; i < _pressedLastFrame.Count; i++)
        {
            state.SetKey(_pressedLastFrame[i], false);
        }

        _pressedLastFrame.Clear();
        _now += clock.UnscaledDeltaTime;
        if (_nextStart is { } loaded)
        {
            while (_next < _sections[_section].End)
            {
                Apply(_actions[_next++], state);
            }

            _section++;
            _start = loaded;
            _nextStart = null;
        }

        if (_start is not { } start)
        {
            return;
        }

        var end = _sections[_section].End;
        var now = _now - start + TimeTolerance;
        while (_next < end && _actions[_next].Time <= now)
        {
            Apply(_actions[_next++], state);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        // A load of the scene the next section names starts it; any other load changes nothing.
        if (_section + 1 < _sections.Count && string.Equals(_sections[_section + 1].Level, scene.Name, StringComparison.Ordinal))
        {
            _nextStart = _now;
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

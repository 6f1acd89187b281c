using System.Numerics;
using Getaway.Engine;

namespace Getaway.LevelSolver;

/// <summary>
/// The solver's hand on the screen: fixed holds by tick number, then one open hold that the trial
/// ends when it has sent what it was meant to send. It presses the middle of the screen, as the
/// committed solutions do.
/// </summary>
internal sealed class PlanInput : IInputSource
{
    private readonly IReadOnlyList<Hold> _holds;
    private readonly Runtime _runtime;

    public PlanInput(IReadOnlyList<Hold> holds, int? openFrom, Runtime runtime)
    {
        _holds = holds;
        OpenFrom = openFrom;
        _runtime = runtime;
    }

    /// <summary>The tick the open hold starts at; null when there is none.</summary>
    public int? OpenFrom { get; }

    /// <summary>The tick the open hold ends at; null while it lasts.</summary>
    public int? OpenUntil { get; set; }

    public void Poll(InputState state, Clock clock)
    {
        var frame = clock.FrameCount;
        var held = OpenFrom is { } from && frame >= from && (OpenUntil is not { } until || frame < until);
        for (var i = 0; !held && i < _holds.Count; i++)
        {
            held = frame >= _holds[i].Start && frame < _holds[i].End;
        }

        state.SetPointer(held, new Vector2(_runtime.ScreenWidth * 0.5f, _runtime.ScreenHeight * 0.5f));
    }
}

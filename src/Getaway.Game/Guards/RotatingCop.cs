using Getaway.Engine.Tweening;

namespace Getaway.Game.Guards;

/// <summary>
/// A guard that turns through a list of headings for the whole level: turn i starts, takes
/// <see cref="_rotationDuration"/>, and the next turn starts <see cref="_duration"/>[i] seconds after it.
/// </summary>
public class RotatingCop : Behaviour
{
    [Min(0f)]
    public float _rotationDuration;
    public Vector3[] _angles = Array.Empty<Vector3>();
    [Min(0f)]
    public float[] _duration = Array.Empty<float>();
    public int idx;

    /// <summary>Game time at which the next turn starts (read by the cone's warning before a turn).</summary>
    public float NextTurnAt { get; private set; } = float.PositiveInfinity;

    /// <summary>Game time at which the turn under way started.</summary>
    public float LastTurnAt { get; private set; } = float.NegativeInfinity;

    protected override void Start() => Next();

    public void Next()
    {
        Transform.RotateTo(_angles[idx], _rotationDuration);
        Invoke(nameof(Next), _duration[idx]);
        LastTurnAt = Time.GameTime;
        NextTurnAt = LastTurnAt + _duration[idx];
        idx++;
        if (idx == _angles.Length)
        {
            idx = 0;
        }
    }
}

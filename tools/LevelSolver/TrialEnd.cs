namespace Getaway.LevelSolver;

internal enum TrialEnd
{
    /// <summary>The stretch's group reached the next hiding place unseen (for the last stretch: the level was won).</summary>
    Reached,

    /// <summary>A guard saw the group or a trap caught it.</summary>
    Seen,

    /// <summary>Neither happened in the time allowed.</summary>
    Stuck,
}

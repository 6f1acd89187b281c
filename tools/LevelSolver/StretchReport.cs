namespace Getaway.LevelSolver;

/// <summary>What the search found for one stretch of the route: the safe windows and the hold it chose.</summary>
/// <param name="From">Name of the hiding place the stretch leaves.</param>
/// <param name="To">Name of the hiding place it reaches.</param>
/// <param name="Earliest">The first tick a send could go; holding earlier is the same as holding then.</param>
/// <param name="Windows">Every safe window found, in time order.</param>
/// <param name="Chosen">The hold of the route.</param>
internal sealed record StretchReport(string From, string To, int Earliest, IReadOnlyList<SafeWindow> Windows, Hold Chosen)
{
    public SafeWindow Widest => Windows.MaxBy(w => w.Length);

    /// <summary>Whether the stretch has something to fear: a window that closes within the span searched.</summary>
    public bool Guarded => !Windows.Any(w => w.Open && w.Start == Earliest);
}

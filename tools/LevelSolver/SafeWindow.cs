namespace Getaway.LevelSolver;

/// <summary>
/// A run of consecutive hold-start ticks, from <see cref="Start"/>, <see cref="Length"/> ticks long,
/// from each of which a stretch's sends reach the next hiding place unseen. <see cref="Open"/>: the
/// run went on to the end of the span searched, so it is at least this wide.
/// </summary>
internal readonly record struct SafeWindow(int Start, int Length, bool Open)
{
    public int End => Start + Length;

    public double WidthMs => Length * 1000.0 * Getaway.Desktop.Hosting.GameSession.HeadlessFrameDuration;
}

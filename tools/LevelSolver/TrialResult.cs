namespace Getaway.LevelSolver;

/// <summary>How one trial of a stretch went, by tick number.</summary>
/// <param name="End">Reached, seen or stuck.</param>
/// <param name="Frame">The tick the trial ended on.</param>
/// <param name="FirstSend">The tick of the stretch's first send; null when none happened.</param>
/// <param name="Release">The tick the open hold was let go, once the hiding place was empty; null when it never emptied.</param>
/// <param name="Sends">How many inmates the open hold sent.</param>
internal readonly record struct TrialResult(TrialEnd End, int Frame, int? FirstSend, int? Release, int Sends);

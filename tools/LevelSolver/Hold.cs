namespace Getaway.LevelSolver;

/// <summary>The pointer held from the tick numbered <see cref="Start"/> up to, not including, the tick <see cref="End"/>.</summary>
internal readonly record struct Hold(int Start, int End);

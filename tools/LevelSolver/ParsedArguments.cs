namespace Getaway.LevelSolver;

/// <summary>The outcome of reading the command line: options to solve with, the usage to print, or a one-line error.</summary>
internal sealed record ParsedArguments(SolveOptions? Options, bool Help, string? Error)
{
    public static ParsedArguments Solve(SolveOptions options) => new(options, false, null);

    public static ParsedArguments Usage() => new(null, true, null);

    public static ParsedArguments Fail(string error) => new(null, false, error);
}

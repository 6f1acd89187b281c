namespace Getaway.LevelSolver;

internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    /// <summary>The whole tool: 0 when every level solved passes, 1 otherwise or on bad arguments (one line on <paramref name="stderr"/>).</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        var parsed = SolveArguments.Parse(args, environment);
        if (parsed.Help)
        {
            stdout.Write(SolveArguments.Usage);
            return 0;
        }

        if (parsed.Options is not { } options)
        {
            stderr.WriteLine("LevelSolver: " + parsed.Error);
            return 1;
        }

        return SolveCommand.Run(options, stdout, stderr, environment);
    }
}

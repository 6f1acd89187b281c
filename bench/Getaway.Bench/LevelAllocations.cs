using Getaway.Engine;

namespace Getaway.Bench;

/// <summary>Plays levels through their solutions, each twice (the first warms the code and the pools), and reports the second.</summary>
internal static class LevelAllocations
{
    /// <summary>The level played a second time in the same runtime, reloaded as a retry reloads it.</summary>
    public static LevelFigures MeasureReplay(string scene, LogLevel logLevel, TextWriter? trace = null)
    {
        using var run = LevelRun.Start(scene, solved: true, logLevel);
        run.PlayThrough();
        run.Replay(scene);
        run.Trace = trace;
        return run.PlayThrough();
    }

    /// <summary>The level's first play in this process: nothing warmed, as a player's first level of a run.</summary>
    public static LevelFigures MeasureFresh(string scene, LogLevel logLevel)
    {
        using var run = LevelRun.Start(scene, solved: true, logLevel);
        return run.PlayThrough();
    }

    public static LevelFigures Measure(string scene, LogLevel logLevel, TextWriter? trace = null)
    {
        using (var warm = LevelRun.Start(scene, solved: true, logLevel))
        {
            warm.PlayThrough();
        }

        using var run = LevelRun.Start(scene, solved: true, logLevel);
        run.Trace = trace;
        return run.PlayThrough();
    }

    public static void Print(IReadOnlyList<string> scenes, LogLevel logLevel, TextWriter output, bool trace = false)
    {
        if (scenes.Count == 0)
        {
            scenes = Directory.GetFiles(Path.Combine(LevelRun.ContentFolder, "solutions"), "*.input")
                .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray();
        }

        output.WriteLine($"log level {logLevel}");
        foreach (var scene in scenes)
        {
            output.WriteLine($"{scene}, first play in a new runtime: {Won(scene, Measure(scene, logLevel, trace ? output : null))}");
            output.WriteLine($"{scene}, played again after a reload: {Won(scene, MeasureReplay(scene, logLevel, trace ? output : null))}");
        }
    }

    /// <summary>
    /// The figures of a play that won and went on through CONTINUE; any other play measured no play, or
    /// not the whole result screen, so it stops the run.
    /// </summary>
    public static LevelFigures Won(string scene, LevelFigures figures) =>
        figures is { Won: true, Continued: true } ? figures : throw new InvalidOperationException($"{scene}: the play did not win and go on, so it measured nothing whole: {figures}");
}

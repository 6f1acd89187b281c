namespace Getaway.Bench;

/// <summary>Plays levels through their solutions, each twice (the first warms the code and the pools), and reports the second.</summary>
internal static class LevelAllocations
{
    /// <summary>The level played a second time in the same runtime, reloaded as a retry reloads it.</summary>
    public static LevelFigures MeasureReplay(string scene, TextWriter? trace = null)
    {
        using var run = LevelRun.Start(scene, solved: true);
        run.PlayThrough();
        run.Replay(scene);
        run.Trace = trace;
        return run.PlayThrough();
    }

    /// <summary>The level's first play in this process: nothing warmed, as a player's first level of a run.</summary>
    public static LevelFigures MeasureFresh(string scene)
    {
        using var run = LevelRun.Start(scene, solved: true);
        return run.PlayThrough();
    }

    public static LevelFigures Measure(string scene, TextWriter? trace = null)
    {
        using (var warm = LevelRun.Start(scene, solved: true))
        {
            warm.PlayThrough();
        }

        using var run = LevelRun.Start(scene, solved: true);
        run.Trace = trace;
        return run.PlayThrough();
    }

    public static void Print(IReadOnlyList<string> scenes, TextWriter output, bool trace = false)
    {
        if (scenes.Count == 0)
        {
            scenes = Directory.GetFiles(Path.Combine(LevelRun.ContentFolder, "solutions"), "*.input")
                .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray();
        }

        foreach (var scene in scenes)
        {
            output.WriteLine($"{scene}, first play in a new runtime: {Won(scene, Measure(scene, trace ? output : null))}");
            output.WriteLine($"{scene}, played again after a reload: {Won(scene, MeasureReplay(scene, trace ? output : null))}");
        }
    }

    /// <summary>The figures of a play that won; a play that did not measured no play at all, so it stops the run.</summary>
    public static LevelFigures Won(string scene, LevelFigures figures) =>
        figures.Won ? figures : throw new InvalidOperationException($"{scene}: the play did not win, so it measured nothing: {figures}");
}

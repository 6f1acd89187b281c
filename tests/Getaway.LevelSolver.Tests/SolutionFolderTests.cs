/*
 * Checks where the solver puts its scripts and which targets it refuses. Unusable folders and
 * scenes that are not levels must end in exit code 1, an empty stdout and an error on stderr,
 * before anything is written. One test lets a solve run to its end to see how an existing link at
 * the script's path is treated. Each test works in fresh temporary folders, so the files found
 * there afterwards come from its own run.
 */
using System.Diagnostics;

namespace Getaway.LevelSolver.Tests;

/// <summary>Where the solver writes, checked before a search of seconds to minutes, and written without following links.</summary>
public sealed class SolutionFolderTests
{
    /// <summary>
    /// The relative name "file" is a plain file made by the test, so "file/solutions" lies below
    /// something that is no folder. /dev/null is a device, and /proc/self is a folder that takes no
    /// new files.
    /// </summary>
    [Theory]
    [InlineData("Guard1", "file")]
    [InlineData("Guard1", "/dev/null")]
    [InlineData("Guard1", "/proc/self")]
    [InlineData("Guard1", "file/solutions")]
    [InlineData("all", "file")]
    [InlineData("all", "/dev/null")]
    public void A_folder_that_cannot_take_the_scripts_is_one_line_before_any_trial(string target, string folder)
    {
        var dir = SolveRun.NewFolder();
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        // A rooted path is used as it stands; the others are placed in the test's own folder.
        var solutions = folder.StartsWith('/') ? folder : Path.Combine(dir, folder);
        var clock = Stopwatch.StartNew();

        var (code, stdout, stderr) = SolveRun.Run(target, "--content", SolveRun.Content(), "--solution-dir", solutions, "--data-dir", dir);

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Getaway: the solution", line, StringComparison.Ordinal);
        Assert.Contains(Path.GetFullPath(solutions), line, StringComparison.Ordinal);
        // The time limit is how the test sees that no search was started, as a search would take
        // longer.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 5);
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(dir, "file")));
    }

    [Fact]
    public void A_link_in_the_folder_is_replaced_by_the_script_and_what_it_pointed_to_is_left_alone()
    {
        var solutions = SolveRun.NewFolder();
        var elsewhere = Path.Combine(SolveRun.NewFolder(), "notes.txt");
        File.WriteAllText(elsewhere, "my notes");
        var script = Path.Combine(solutions, "Escape1.input");
        // The link sits at the very path the script will be written to, so a write that followed
        // it would overwrite the notes.
        File.CreateSymbolicLink(script, elsewhere);

        var (code, _, stderr) = SolveRun.Run("Escape1", "--content", SolveRun.Content(), "--solution-dir", solutions, "--data-dir", SolveRun.NewFolder());

        Assert.True(code == 0, stderr);
        Assert.Equal("my notes", File.ReadAllText(elsewhere));
        // LinkTarget is null only when the path is no longer a link.
        Assert.Null(new FileInfo(script).LinkTarget);
        Assert.Contains("level Escape1\n", File.ReadAllText(script), StringComparison.Ordinal);
        // The script must be the sole file, so no temporary file may stay behind.
        Assert.Equal(new[] { script }, Directory.GetFiles(solutions));
    }

    /// <summary>
    /// "0" is refused with the same words as "Entry", because a number selects a scene by its place
    /// in the build's order, counted from zero.
    /// </summary>
    [Theory]
    [InlineData("Entry", "\"Entry\" is not a level: it is the entry scene")]
    [InlineData("0", "\"Entry\" is not a level: it is the entry scene")]
    [InlineData("Demo", "\"Demo\" is not a level: it is not in the build's order")]
    [InlineData("Projector", "\"Projector\" is not a level: it is not in the build's order")]
    public void A_scene_that_is_not_a_level_is_refused_with_one_line(string target, string expected)
    {
        var dir = SolveRun.NewFolder();

        var (code, stdout, stderr) = SolveRun.Run(target, "--content", SolveRun.Content(), "--solution-dir", dir, "--data-dir", dir);

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Getaway: " + expected, line, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_scene_file_without_the_escape_controller_is_not_a_level()
    {
        var dir = SolveRun.NewFolder();
        var file = Path.Combine(dir, "Hall.yaml");
        // The text is a usable scene with one object, so the refusal comes from what the scene
        // lacks and not from a reading error.
        File.WriteAllText(file, "objects:\n  - name: Lamp\n");

        var (code, stdout, stderr) = SolveRun.Run(file, "--content", SolveRun.Content(), "--solution-dir", dir, "--data-dir", dir);

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.StartsWith("Getaway: \"Hall\" is not a level: it holds no escape controller", stderr, StringComparison.Ordinal);
    }
}

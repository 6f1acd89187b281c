/*
 * Checks WholeFile.Write against awkward targets on a Unix file system. A symbolic link is
 * replaced by a regular file without writing through it, while pipes, devices, folders and places
 * that cannot take a file are refused. Problem and Write must agree on the reason for a refusal.
 */
using System.Diagnostics;
using Getaway.Desktop.Hosting;

namespace Getaway.Desktop.Tests.Hosting;

public sealed class WholeFileTests
{
    private static string NewFolder()
    {
        var dir = Getaway.Tests.Support.TempFolders.NewPath();
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_link_at_the_target_is_replaced_and_what_it_pointed_to_is_left_as_it_was()
    {
        var dir = NewFolder();
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var target = Path.Combine(dir, "out.input");
        File.CreateSymbolicLink(target, victim);

        WholeFile.Write(target, "new text");

        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null link target shows that the path now holds a file of its own.
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.Equal("new text", File.ReadAllText(target));
        // The exact listing also catches a temporary file left behind by the write.
        Assert.Equal(new[] { "out.input", "victim.txt" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("/dev/null", "not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("missing/out.input", "there is no folder")]
    [InlineData("/proc/self/out.input", "no file can be written")]
    public void A_target_that_is_not_a_regular_file_in_a_folder_that_takes_files_is_refused_before_anything_is_written(string name, string problem)
    {
        var dir = NewFolder();
        var target = name.StartsWith('/') ? name : Path.Combine(dir, name);
        if (name == "fifo")
        {
            using var mkfifo = Process.Start("mkfifo", target);
            mkfifo.WaitForExit();
        }
        else if (name == "folder")
        {
            Directory.CreateDirectory(target);
        }

        Assert.Contains(problem, WholeFile.Problem(target), StringComparison.Ordinal);
        var e = Assert.Throws<IOException>(() => WholeFile.Write(target, "text"));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // File.Exists is false for directories but true for a pipe, so this shows that the pipe is
        // still there and that no refused write left a file in the folder.
        Assert.Equal(name == "fifo" ? new[] { "fifo" } : Array.Empty<string>(), Directory.GetFileSystemEntries(dir).Where(File.Exists).Select(Path.GetFileName));
    }
}

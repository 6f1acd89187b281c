/*
 * Checks that RegularFile reads ordinary files within a size limit and refuses everything else
 * with a reason. Prepare sets up a path of the wanted kind in a new data directory; the test then
 * asks Problem and ReadAll about that path with the same limits, and both must give the same
 * verdict. The kinds rely on symbolic links, pipes and /dev, so the test needs a Unix-like system.
 */
namespace Getaway.Engine.Tests.Core;

public sealed class RegularFileTests
{
    /// <summary>
    /// Returns the path to test. For most kinds that is "file" in the new directory, with any link
    /// target placed beside it.
    /// </summary>
    private static string Prepare(string kind)
    {
        var dir = TestRuntime.NewDataDirectory();
        var path = Path.Combine(dir, "file");
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "hello");
                break;
            case "empty":
                File.WriteAllText(path, string.Empty);
                break;
            case "large":
                // Twice the limit of 1024 bytes that the test passes.
                File.WriteAllText(path, new string('x', 2048));
                break;
            case "link to text":
                File.WriteAllText(Path.Combine(dir, "real"), "hello");
                File.CreateSymbolicLink(path, Path.Combine(dir, "real"));
                break;
            // Two links lie between the path and the device, so following a single one would find
            // another link and not what is behind it.
            case "link to a link to zero":
                File.CreateSymbolicLink(Path.Combine(dir, "zero"), "/dev/zero");
                File.CreateSymbolicLink(path, Path.Combine(dir, "zero"));
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(dir, "gone"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            // The kind is itself the path, and nothing is created.
            case "/dev/null":
                return kind;
            case "missing":
                break;
            default:
                // The kinds without a case of their own, fifo and zero, are made by FileTraps.
                FileTraps.Make(path, kind);
                break;
        }

        return path;
    }

    /// <summary>
    /// A null problem means that the file must be read. The kind "empty" appears twice, as only
    /// mayBeEmpty decides whether it is accepted.
    /// </summary>
    [Theory]
    [InlineData("text", false, null)]
    [InlineData("link to text", false, null)]
    [InlineData("empty", true, null)]
    [InlineData("empty", false, "it is empty")]
    [InlineData("large", false, "larger than 1 KiB")]
    [InlineData("fifo", true, "it is a pipe, not a regular file")]
    [InlineData("zero", true, "it is a device, not a regular file")]
    [InlineData("link to a link to zero", true, "it is a device, not a regular file")]
    [InlineData("/dev/null", true, "it is a device, not a regular file")]
    [InlineData("folder", true, "it is a folder")]
    [InlineData("dangling link", true, "no such file")]
    [InlineData("missing", true, "no such file")]
    public void Only_a_regular_file_within_its_size_is_read_and_nothing_else_is_opened(string kind, bool mayBeEmpty, string? problem)
    {
        var path = Prepare(kind);

        // Opening a pipe that has no writer would block and reading a zero device would never end,
        // so both calls run under the guard of Within.
        var (found, read) = FileTraps.Within(5, 1024 * 1024, kind, () =>
        {
            var found = RegularFile.Problem(path, 1024, mayBeEmpty);
            try
            {
                return (found, (Text: System.Text.Encoding.UTF8.GetString(RegularFile.ReadAll(path, 1024, mayBeEmpty)), Error: (string?)null));
            }
            catch (IOException e)
            {
                // Only an IOException counts as a refusal; any other exception fails the test.
                return (found, (Text: (string?)null, Error: e.Message));
            }
        });

        if (problem is null)
        {
            Assert.Null(found);
            Assert.Equal(kind == "empty" ? string.Empty : "hello", read.Text);
        }
        else
        {
            // The reason must be the same whether it is asked for beforehand or comes from the
            // read.
            Assert.Contains(problem, found);
            Assert.Contains(problem, read.Error);
        }
    }
}

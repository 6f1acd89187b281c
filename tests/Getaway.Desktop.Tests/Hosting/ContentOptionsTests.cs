using Getaway.Tests.Support;
namespace Getaway.Desktop.Tests.Hosting;

public sealed class ContentOptionsTests
{
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static string CopyOfShippedContent()
    {
        var copy = Path.Combine(TempFolders.New(), "content");
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    [Fact]
    public void The_shipped_content_is_valid()
    {
        var (code, stdout, _) = Run("--validate", "--content", Path.Combine(AppContext.BaseDirectory, "content"));

        // The captured stdout serves as the failure message, so a broken content file is named
        // directly in the test result.
        Assert.True(code == 0, stdout);
        Assert.EndsWith("content is valid", stdout.Trim());
    }

    [Fact]
    public void A_broken_copy_fails_with_every_error_located_and_a_process_type_refused()
    {
        var folder = CopyOfShippedContent();
        var scene = Path.Combine(folder, "scenes", "Broken.yaml");
        File.WriteAllText(scene, "objects:\n  - name: A\n    components: [{type: System.Diagnostics.Process}]\n  - name: B\n    layer: Sky\n");
        // The bracket is still open when the text ends after the newline, hence the expected
        // position 2:1.
        File.WriteAllText(Path.Combine(folder, "templates", "Cut.yaml"), "name: [unclosed\n");

        var (code, stdout, _) = Run("--validate", "--content", folder);

        Assert.Equal(1, code);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.EndsWith("scenes/Broken.yaml:3:25: unknown component type \"System.Diagnostics.Process\" (object \"A\")", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("scenes/Broken.yaml:5:12: unknown layer \"Sky\" (object \"B\")", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("templates/Cut.yaml:2:1: malformed YAML", StringComparison.Ordinal));
        // Two errors from Broken.yaml and one from Cut.yaml make three: one bad file must not stop
        // the others from being checked.
        Assert.Equal($"{folder}: 3 errors", lines[^1]);
    }

    [Fact]
    public void Validating_a_folder_without_a_build_order_reports_it_and_exits_1()
    {
        var folder = TempFolders.New();
        Directory.CreateDirectory(folder);

        var (code, stdout, stderr) = Run("--validate", "--content", folder);

        Assert.Equal(1, code);
        Assert.Contains("build.yaml:1:1: the content folder has no build.yaml", stdout, StringComparison.Ordinal);
        Assert.Empty(stderr);
    }

    [Fact]
    public void A_run_from_a_folder_with_a_broken_build_order_exits_1_with_one_located_line()
    {
        var folder = CopyOfShippedContent();
        // Entry exists and Nowhere doesn't. "scenes: [Entry, " takes 16 columns, so the error must
        // point at column 17, the missing name itself rather than the start of the list.
        File.WriteAllText(Path.Combine(folder, "build.yaml"), "scenes: [Entry, Nowhere]\n");

        var (code, stdout, stderr) = Run("--headless", "--frames", "5", "--content", folder, "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("build.yaml:1:17: scene \"Nowhere\" has no file scenes/Nowhere.yaml", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_from_another_content_folder_starts_its_entry_scene()
    {
        var folder = CopyOfShippedContent();
        File.WriteAllText(Path.Combine(folder, "scenes", "Only.yaml"), "objects:\n  - name: Alone\n");
        // Only becomes the sole scene in the build order, so a run without --scene has nothing
        // else to start.
        File.WriteAllText(Path.Combine(folder, "build.yaml"), "scenes: [Only]\n");

        var (code, stdout, _) = Run("--headless", "--frames", "2", "--summary", "--content", folder, "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(0, code);
        Assert.Contains("\"scene\":\"Only\"", stdout, StringComparison.Ordinal);
    }
}

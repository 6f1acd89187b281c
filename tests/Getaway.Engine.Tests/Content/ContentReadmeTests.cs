/*
 * Keeps the example in content/README.md working by loading it exactly as printed. FindReadme
 * supplies the text, a regular expression takes out the two named YAML blocks, and the library
 * builds the Demo scene from them.
 */
using System.Text.RegularExpressions;
using Getaway.Engine.Cameras;
using Getaway.Engine.Content;
using Getaway.Engine.Rendering;

namespace Getaway.Engine.Tests.Content;

public sealed class ContentReadmeTests
{
    [Fact]
    public void The_example_of_the_format_document_loads_as_written()
    {
        var readme = FindReadme();
        var example = readme[readme.IndexOf("## Example", StringComparison.Ordinal)..];
        // The lazy match ends each block at its own closing fence, and Singleline lets it run
        // across line breaks.
        var blocks = Regex.Matches(example, "`(?<file>[a-z]+/[A-Za-z]+\\.yaml)`:\\s*```yaml\\n(?<yaml>.*?)```", RegexOptions.Singleline);
        Assert.Equal(2, blocks.Count);

        using var content = new TestContent();
        foreach (Match block in blocks)
        {
            content.Write(block.Groups["file"].Value, block.Groups["yaml"].Value);
        }

        var roots = new List<SceneObject>();
        var errors = new List<ContentError>();
        Assert.True(new ContentLibrary(content.Folder).TryBuildScene("Demo", roots, errors), string.Join("\n", errors));

        var bright = roots[0].Transform.Find("Bright")!;
        Assert.Equal(12f, bright.SceneObject.GetComponent<Light>()!.Range);
        // Bright reads 12 and Lamp 6, so a value set on one must not reach the other.
        Assert.Equal(6f, roots[0].Transform.Find("Lamp")!.SceneObject.GetComponent<Light>()!.Range);
        Assert.False(bright.Find("Bulb")!.SceneObject.ActiveSelf);
        Assert.Same(bright.Find("Bulb"), roots[1].GetComponent<VirtualCamera>()!.LookAt);
    }

    private static string FindReadme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "README.md");
            if (File.Exists(candidate) && Directory.Exists(Path.Combine(dir.FullName, "src")))
            {
                // The expression expects a bare \n after the opening fence, so Windows line
                // endings are converted first.
                return File.ReadAllText(candidate).ReplaceLineEndings("\n");
            }
        }

        // Here a missing document has to fail the test, since there is nothing else to check.
        throw new InvalidOperationException("content/README.md not found above the test binaries");
    }
}

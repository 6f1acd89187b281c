/*
 * Builds throwaway content folders on disk and starts runtimes over them, so scene-tool tests can
 * run against real files. ContentFolder writes the build list, one empty scene and the given
 * resources, and returns the path. StartContent takes such a path and hands back a started
 * runtime, which the caller disposes.
 */
using Getaway.Engine.Content;
using Getaway.Template.Core;
namespace Getaway.Template.Tests.SceneTools;

internal static class UtilsKit
{
    /// <summary>A content folder of one empty scene and the given resources (names to text; PNG bytes for images).</summary>
    public static string ContentFolder(IReadOnlyDictionary<string, string>? texts = null, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        var dir = TestRuntime.NewDataDirectory();
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "resources"));
        File.WriteAllText(Path.Combine(dir, "build.yaml"), "scenes:\n  - Main\n");
        File.WriteAllText(Path.Combine(dir, "scenes", "Main.yaml"), "objects: []\n");
        foreach (var (name, text) in texts ?? new Dictionary<string, string>())
        {
            File.WriteAllText(Path.Combine(dir, "resources", name), text);
        }

        foreach (var (name, bytes) in files ?? new Dictionary<string, byte[]>())
        {
            var path = Path.Combine(dir, "resources", name);
            // An image name may hold a subfolder, so its parent is created first; a text name
            // needs its folder to exist already.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }

        return dir;
    }

    public static Runtime StartContent(string folder, int seed = 0)
    {
        var registry = new ComponentRegistry();
        registry.Register(typeof(GameManager).Assembly);
        // Saved data goes to a second new directory, apart from the content folder.
        var rt = new Runtime(new ContentSceneSource(folder, registry), new RuntimeOptions { DataDirectory = TestRuntime.NewDataDirectory(), Seed = seed });
        Assert.True(rt.Start());
        return rt;
    }
}

namespace Getaway.Engine.Tests.Core;

public sealed class CoreNamespaceTests
{
    // Core/ is the one engine folder that is not a namespace of its own: what every component touches
    // sits in the root namespace, so a namespace named Time, Input or Random never hides a facade.
    [Fact]
    public void Every_file_under_the_engine_s_core_folder_declares_the_root_namespace()
    {
        var core = Path.Combine(Repository.Root(), "src", "Getaway.Engine", "Core");
        var files = Directory.GetFiles(core, "*.cs", SearchOption.AllDirectories);

        Assert.NotEmpty(files);
        var strays = files
            .Where(f => !File.ReadLines(f).Any(l => l.Trim() == "namespace Getaway.Engine;"))
            .Select(f => Path.GetRelativePath(core, f))
            .ToList();
        Assert.Empty(strays);
    }
}

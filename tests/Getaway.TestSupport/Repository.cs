namespace Getaway.Tests.Support;

/// <summary>The checkout the tests run from, found above the test binaries by its solution file.</summary>
public static class Repository
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Getaway.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository was not found above the test binaries");
    }

    /// <summary>The repository's content folder (not a copy beside the binaries, which is only as new as the last build).</summary>
    public static string Content() => Path.Combine(Root(), "content");
}

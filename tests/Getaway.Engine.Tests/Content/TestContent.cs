/*
 * Gives a test a content folder on disk that it fills with YAML and then builds through a real
 * ContentLibrary. Write, Scene and Template must come before Build or Errors, which fill their own
 * lists and return either the roots or the errors. Disposing deletes the folder.
 */
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

/// <summary>A content folder in a temporary directory, with the test component types registered.</summary>
internal sealed class TestContent : IDisposable
{
    public TestContent()
    {
        Folder = TempFolders.NewPath("-content");
        Directory.CreateDirectory(Path.Combine(Folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(Folder, "templates"));
        Directory.CreateDirectory(Path.Combine(Folder, "resources"));
        Registry = new ComponentRegistry();
        foreach (var type in typeof(TestContent).Assembly.GetTypes())
        {
            // The namespace must match exactly, which keeps the failing components of the Core
            // tests out. Abstract types are left out as they cannot be created.
            if (type.Namespace == typeof(TestContent).Namespace && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
            {
                Registry.Register(type);
            }
        }
    }

    public string Folder { get; }

    public ComponentRegistry Registry { get; }

    /// <summary>
    /// Replaces a file of the same name and makes missing parent folders. Line ends become \n, so a
    /// scene is the same on disk whatever line ends the test source has.
    /// </summary>
    public TestContent Write(string relative, string text)
    {
        var path = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return this;
    }

    public TestContent Scene(string name, string yaml) => Write($"scenes/{name}.yaml", yaml);

    public TestContent Template(string name, string yaml) => Write($"templates/{name}.yaml", yaml);

    /// <summary>
    /// Every call makes a new library, so files written since the last build are seen.
    /// </summary>
    public ContentLibrary Library() => new(Folder, Registry);

    /// <summary>Builds one scene and fails the test with the errors when it does not build.</summary>
    public List<SceneObject> Build(string scene)
    {
        var roots = new List<SceneObject>();
        var errors = new List<ContentError>();
        if (!Library().TryBuildScene(scene, roots, errors))
        {
            throw new Xunit.Sdk.XunitException(string.Join(Environment.NewLine, errors));
        }

        return roots;
    }

    /// <summary>Builds one scene that must fail, and returns its errors.</summary>
    public List<ContentError> Errors(string scene)
    {
        var roots = new List<SceneObject>();
        var errors = new List<ContentError>();
        Xunit.Assert.False(Library().TryBuildScene(scene, roots, errors));
        // A failed build must hand out no objects, not even those read before the error.
        Xunit.Assert.Empty(roots);
        Xunit.Assert.NotEmpty(errors);
        return errors;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

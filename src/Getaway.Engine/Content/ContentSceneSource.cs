namespace Getaway.Engine.Content;

/// <summary>
/// Scenes from a content folder: the build order of build.yaml (index 0 the entry scene), and every
/// scenes/NAME.yaml by name, in the build or not. A scene that fails to build is reported through
/// <see cref="TryBuild"/> with every error, one per line, and adds nothing.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly List<string> _order;

    /// <summary>Opens a content folder; a missing or broken build.yaml raises <see cref="ContentException"/>.</summary>
    public ContentSceneSource(string folder, ComponentRegistry? registry = null)
        : this(new ContentLibrary(folder, registry))
    {
    }

    public ContentSceneSource(ContentLibrary library)
    {
        Library = library;
        var errors = new List<ContentError>();
        _order = Content.BuildOrder.Read(library, errors);
        if (errors.Count > 0)
        {
            throw new ContentException(errors);
        }
    }

    public ContentLibrary Library { get; }

    public IReadOnlyList<string> BuildOrder => _order;

    public bool Contains(string sceneName) => Library.HasScene(sceneName);

    public bool TryBuild(string sceneName, List<SceneObject> roots, out string? error)
    {
        var errors = new List<ContentError>();
        if (Library.TryBuildScene(sceneName, roots, errors))
        {
            error = null;
            return true;
        }

        error = string.Join(Environment.NewLine, errors);
        return false;
    }
}

namespace Getaway.Engine.Content;

/// <summary>
/// One content folder: its scenes (scenes/), templates (templates/) and resources (resources/), and the
/// component types its files may name. Messages name files as the folder was given plus the file's
/// path inside it.
/// </summary>
public sealed class ContentLibrary
{
    // Scene files added from outside the folder, by scene name: the file each one is read from.
    private readonly Dictionary<string, string> _addedScenes = new(StringComparer.Ordinal);

    public ContentLibrary(string folder, ComponentRegistry? registry = null)
    {
        Folder = folder;
        Registry = registry ?? ComponentRegistry.Default;
        Templates = new TemplateLibrary(this);
        Resources = new ResourceLibrary(Path.Combine(folder, "resources"));
    }

    /// <summary>The content folder as given.</summary>
    public string Folder { get; }

    public ComponentRegistry Registry { get; }

    public TemplateLibrary Templates { get; }

    public ResourceLibrary Resources { get; }

    /// <summary>Names of the scene files, sorted (in the build or not).</summary>
    public IReadOnlyList<string> SceneNames
    {
        get
        {
            var dir = Path.Combine(Folder, "scenes");
            var names = Directory.Exists(dir)
                ? Directory.GetFiles(dir, "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList()
                : new List<string>();
            names.AddRange(_addedScenes.Keys.Except(names, StringComparer.Ordinal));
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>True when scenes/NAME.yaml exists or a scene file of that name was added.</summary>
    public bool HasScene(string name) =>
        IsPlainName(name) && (_addedScenes.ContainsKey(name) || File.Exists(Path.Combine(Folder, "scenes", name + ".yaml")));

    /// <summary>
    /// Adds a scene file from anywhere, built with this folder's templates and resources: PATH/NAME.yaml
    /// is scene NAME, in place of the folder's own scene of that name if it has one, so that an edited
    /// copy of a level can be played against the content it was made for. The file is read when the
    /// scene is built, as every scene is; one that does not exist raises <see cref="ContentException"/>.
    /// </summary>
    /// <returns>The scene's name.</returns>
    public string AddSceneFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path) || !IsPlainName(name))
        {
            throw new ContentException([new ContentError(path.Replace('\\', '/'), 1, 1, "there is no such scene file")]);
        }

        _addedScenes[name] = path;
        return name;
    }

    /// <summary>
    /// Builds the root objects of scenes/NAME.yaml, detached. On any error nothing is added to
    /// <paramref name="roots"/>, every error found is in <paramref name="errors"/> and templates first
    /// built by this load are dropped again.
    /// </summary>
    public bool TryBuildScene(string name, List<SceneObject> roots, List<ContentError> errors)
    {
        var relative = "scenes/" + name + ".yaml";
        var added = _addedScenes.GetValueOrDefault(name);
        var file = added?.Replace('\\', '/') ?? DisplayPath(relative);
        var before = errors.Count;
        if (!HasScene(name))
        {
            errors.Add(new ContentError(file, 1, 1, $"there is no scene \"{name}\""));
            return false;
        }

        Templates.BeginOperation();
        List<SceneObject>? built = null;
        try
        {
            var node = YamlFile.Load(added ?? Path.Combine(Folder, relative), file, errors);
            if (node is not null)
            {
                built = new FileBuilder(this, file, errors).BuildScene(node);
            }
        }
        catch (Exception e)
        {
            // The builder reports what it can foresee; anything else is still a content error, never a crash.
            errors.Add(new ContentError(file, 1, 1, $"the scene could not be built: {e.GetType().Name}: {e.Message}"));
        }
        finally
        {
            Templates.EndOperation(errors.Count == before && built is not null);
        }

        if (built is null || errors.Count > before)
        {
            return false;
        }

        roots.AddRange(built);
        return true;
    }

    /// <summary>Path of a file of this folder for messages.</summary>
    internal string DisplayPath(string relative) => Path.Join(Folder, relative).Replace('\\', '/');

    /// <summary>A scene or template name: one file name, no folders, nothing that could leave the folder.</summary>
    internal static bool IsPlainName(string name) =>
        name.Length > 0
        && name != "."
        && name != ".."
        && !HasPathSeparator(name)
        && !Path.IsPathRooted(name);

    // A plain loop over a short name (docs/performance.md, start-up).
    private static bool HasPathSeparator(string name)
    {
        foreach (var c in name)
        {
            if (c is '/' or '\\' or ':' or '\0')
            {
                return true;
            }
        }

        return false;
    }
}

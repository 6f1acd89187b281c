namespace Getaway.Engine;

/// <summary>Scenes built by code: a name and a function that creates detached roots.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, Func<IEnumerable<SceneObject>>> _builders = new();

    public IReadOnlyList<string> BuildOrder => _order;

    /// <summary>Adds a scene; <paramref name="inBuild"/> false keeps it out of the build order (loadable by name only).</summary>
    public CodeSceneSource Add(string name, Func<IEnumerable<SceneObject>> build, bool inBuild = true)
    {
        _builders[name] = build;
        if (inBuild && !_order.Contains(name))
        {
            _order.Add(name);
        }

        return this;
    }

    public bool Contains(string sceneName) => _builders.ContainsKey(sceneName);

    public bool TryBuild(string sceneName, List<SceneObject> roots, out string? error)
    {
        if (!_builders.TryGetValue(sceneName, out var build))
        {
            error = $"no scene named \"{sceneName}\"";
            return false;
        }

        roots.AddRange(build());
        error = null;
        return true;
    }
}


namespace Getaway.Engine.Content;

/// <summary>
/// Object templates (content/templates/NAME.yaml), built on first use and kept: each is a detached
/// object tree that <see cref="EngineObject.Instantiate(SceneObject, Transform?)"/> clones and scenes
/// place as instances. A template that fails to build is not kept, and neither is anything built
/// during the same load, so a failed load leaves the library as it was.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly ContentLibrary _content;
    private readonly Dictionary<string, SceneObject> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _building = new(StringComparer.Ordinal);
    private readonly List<string> _stack = new();
    private readonly List<string> _addedInOperation = new();
    private readonly HashSet<string> _failedInOperation = new(StringComparer.Ordinal);
    private int _depth;

    internal TemplateLibrary(ContentLibrary content) => _content = content;

    /// <summary>Names of the template files, sorted.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var dir = Path.Combine(_content.Folder, "templates");
            if (!Directory.Exists(dir))
            {
                return Array.Empty<string>();
            }

            var names = Directory.GetFiles(dir, "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>The template's detached root, or null with the error logged. Instantiate it; do not change it.</summary>
    public SceneObject? Get(string name)
    {
        // The common case, a template already built, costs one look-up and no allocation.
        if (_ready.TryGetValue(name, out var ready))
        {
            return ready;
        }

        if (TryGet(name, out var template, out var errors))
        {
            return template;
        }

        Log.Error($"Template \"{name}\" failed to load:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}");
        return null;
    }

    /// <summary>The template's detached root, or false with every error found.</summary>
    public bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SceneObject? template, out IReadOnlyList<ContentError> errors)
    {
        var list = new List<ContentError>();
        BeginOperation();
        var ok = false;
        try
        {
            template = Build(name, null, _content.DisplayPath("templates/" + name + ".yaml"), null, list, forInstance: true);
            ok = template is not null && list.Count == 0;
        }
        finally
        {
            EndOperation(ok);
        }

        errors = list;
        if (!ok)
        {
            template = null;
        }

        return ok;
    }

    internal void BeginOperation() => _depth++;

    /// <summary>Ends a load; when it failed, templates built during it are dropped again.</summary>
    internal void EndOperation(bool succeeded)
    {
        if (--_depth > 0)
        {
            return;
        }

        if (!succeeded)
        {
            foreach (var name in _addedInOperation)
            {
                _ready.Remove(name);
            }
        }

        _addedInOperation.Clear();
        _failedInOperation.Clear();
        _building.Clear();
        _stack.Clear();
    }

    /// <summary>A finished template to clone as an instance; one still being built is a template cycle.</summary>
    internal SceneObject? GetForInstance(string name, ContentNode at, string file, string? path, List<ContentError> errors) =>
        Build(name, at, file, path, errors, forInstance: true);

    /// <summary>A template for a field; one still being built may be referred to (its root already exists).</summary>
    internal SceneObject? GetForReference(string name, ContentNode at, string file, string? path, List<ContentError> errors) =>
        Build(name, at, file, path, errors, forInstance: false);

    private SceneObject? Build(string name, ContentNode? at, string file, string? path, List<ContentError> errors, bool forInstance)
    {
        void Fail(string message) =>
            errors.Add(at is null
                ? new ContentError(file, 1, 1, message, path)
                : new ContentError(file, (int)at.Start.Line, (int)at.Start.Column, message, path));

        if (_ready.TryGetValue(name, out var ready))
        {
            return ready;
        }

        if (!ContentLibrary.IsPlainName(name))
        {
            Fail($"\"{name}\" is not a template name (a file name in templates/, without folders)");
            return null;
        }

        if (_building.TryGetValue(name, out var partial))
        {
            if (forInstance || partial is null)
            {
                Fail($"template cycle: {string.Join(" -> ", _stack.SkipWhile(n => n != name))} -> {name}");
                return null;
            }

            return partial;
        }

        if (_failedInOperation.Contains(name))
        {
            Fail($"template \"{name}\" has errors");
            return null;
        }

        var relative = "templates/" + name + ".yaml";
        var fullPath = Path.Combine(_content.Folder, relative);
        if (!File.Exists(fullPath))
        {
            Fail($"unknown template \"{name}\": there is no {relative}");
            _failedInOperation.Add(name);
            return null;
        }

        var templateFile = _content.DisplayPath(relative);
        var own = new List<ContentError>();
        _building[name] = null;
        _stack.Add(name);
        SceneObject? root;
        try
        {
            var node = YamlFile.Load(fullPath, templateFile, own);
            root = node is null ? null : new FileBuilder(_content, templateFile, own).BuildTemplate(node, name, r => _building[name] = r);
        }
        catch (Exception e)
        {
            // Anything the builder did not foresee is still a content error, never a crash.
            own.Add(new ContentError(templateFile, 1, 1, $"the template could not be built: {e.GetType().Name}: {e.Message}"));
            root = null;
        }
        finally
        {
            _stack.RemoveAt(_stack.Count - 1);
            _building.Remove(name);
        }

        if (root is null || own.Count > 0)
        {
            errors.AddRange(own);
            if (at is not null)
            {
                Fail($"template \"{name}\" has errors");
            }

            _failedInOperation.Add(name);
            return null;
        }

        _ready[name] = root;
        _addedInOperation.Add(name);
        return root;
    }
}

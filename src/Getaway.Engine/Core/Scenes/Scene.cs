namespace Getaway.Engine;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build order; -1 for scenes started by name outside it and for the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    /// <summary>The root objects in order, destroyed ones left out.</summary>
    public List<SceneObject> GetRootObjects()
    {
        var list = new List<SceneObject>(_roots.Count);
        GetRootObjects(list);
        return list;
    }

    public void GetRootObjects(List<SceneObject> into)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].IsDestroyed)
            {
                into.Add(_roots[i]);
            }
        }
    }

    internal IReadOnlyList<SceneObject> RawRoots => _roots;

    /// <summary>Adds a (detached) object as the last root; a live scene runs its lifecycle.</summary>
    public void AddRoot(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.SetParent(null, keepWorld: true);
        }

        obj.Scene?.RemoveRoot(obj);
        _roots.Add(obj);
        obj.MoveToScene(this);
    }

    internal void AddRootRaw(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    public override string ToString() => $"{Name} (build index {BuildIndex})";
}

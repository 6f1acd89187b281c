namespace Getaway.Engine;

/// <summary>
/// Scenes in build order. Loads requested during a frame are carried out at its end; a background
/// load becomes active at the end of the next frame. A load destroys everything of the old scene except
/// the objects marked to survive loads, which live in <see cref="PersistentScene"/>; a later scene that
/// places the template of such an object again gets no second copy. A scene that fails
/// to build changes nothing: the running scene stays and the error is logged.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _buildBuffer = new();
    private string? _pendingName;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(Runtime runtime, ISceneSource source)
    {
        _runtime = runtime;
        Source = source;
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public ISceneSource Source { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public int SceneCountInBuild => Source.BuildOrder.Count;

    /// <summary>Raised after a scene's objects were created and awakened, before their Start.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the objects of the outgoing scene are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    public string? GetNameByBuildIndex(int index) =>
        index >= 0 && index < Source.BuildOrder.Count ? Source.BuildOrder[index] : null;

    public int GetBuildIndexByName(string name)
    {
        var order = Source.BuildOrder;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        var name = GetNameByBuildIndex(buildIndex);
        if (name is null)
        {
            Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build has {SceneCountInBuild} scenes");
            return;
        }

        LoadScene(name);
    }

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Source.Contains(name))
        {
            Log.Error($"Scene \"{name}\" cannot be loaded: it is not in the build");
            return;
        }

        _pendingName = name;
    }

    /// <summary>Starts loading in the background; the scene becomes active at the end of the next frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, _runtime.Clock.FrameCount);
        if (!Source.Contains(name))
        {
            Log.Error($"Scene \"{name}\" cannot be loaded: it is not in the build");
            op.Failed = true;
            op.Complete();
            return op;
        }

        _pendingAsync = op;
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var name = GetNameByBuildIndex(buildIndex);
        return LoadSceneAsync(name ?? $"#{buildIndex}");
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == PersistentScene)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRootRaw(root);
        root.MoveToScene(PersistentScene);
    }

    /// <summary>Loads a scene now, outside the frame (the host's first scene, tests).</summary>
    public bool LoadImmediately(string name) => Swap(name);

    internal bool HasPendingLoad => _pendingName is not null || _pendingAsync is not null;

    /// <summary>Carries out the loads requested during the frame; called at its very end.</summary>
    internal void ProcessEndOfFrame()
    {
        if (_pendingName is not null)
        {
            var name = _pendingName;
            _pendingName = null;
            Swap(name);
        }

        if (_pendingAsync is { } op)
        {
            if (op.RequestFrame >= _runtime.Clock.FrameCount)
            {
                op.Progress = 0.5f;
                return;
            }

            op.Progress = 0.9f;
            if (!op.AllowSceneActivation)
            {
                return;
            }

            _pendingAsync = null;
            op.Failed = !Swap(op.SceneName);
            op.Complete();
        }
    }

    private bool Swap(string name)
    {
        _buildBuffer.Clear();
        string? error;
        bool ok;
        try
        {
            ok = Source.TryBuild(name, _buildBuffer, out error);
        }
        catch (Exception e)
        {
            ok = false;
            error = $"{e.GetType().Name}: {e.Message}";
        }

        if (!ok)
        {
            _buildBuffer.Clear();
            Log.Error($"Scene \"{name}\" failed to load: {error}");
            return false;
        }

        LeaveOutCopiesOfSurvivors(_buildBuffer);
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        _runtime.DestroySceneNow(old);
        old.IsLoaded = false;

        var scene = new Scene(name, GetBuildIndexByName(name));
        ActiveScene = scene;
        scene.IsLoaded = true;
        _runtime.Clock.MarkLevelLoaded();
        // Every root is in the scene before the first Awake runs, so a creation step that searches
        // the scene (managers finding each other) sees the objects that come after it.
        foreach (var root in _buildBuffer)
        {
            scene.AddRootRaw(root);
        }

        foreach (var root in _buildBuffer)
        {
            root.MoveToScene(scene);
        }

        _buildBuffer.Clear();
        SceneLoaded?.Invoke(scene);
        return true;
    }

    /// <summary>
    /// Leaves out each root copied from the same template as an object that survives loads: the
    /// survivor stands for it in every later scene, so a scene that places it (and every scene may, to
    /// be started on its own) never holds a second copy beside it.
    /// </summary>
    private void LeaveOutCopiesOfSurvivors(List<SceneObject> roots)
    {
        var survivors = PersistentScene.RawRoots;
        if (survivors.Count == 0)
        {
            return;
        }

        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var template = roots[i].SourceTemplate;
            if (template is null)
            {
                continue;
            }

            for (var s = 0; s < survivors.Count; s++)
            {
                if (!survivors[s].IsDestroyed && survivors[s].SourceTemplate == template)
                {
                    Runtime.Discard(roots[i]);
                    roots.RemoveAt(i);
                    break;
                }
            }
        }
    }
}

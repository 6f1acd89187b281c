namespace Getaway.Engine;

/// <summary>
/// A node of a scene: a name, an active flag, a layer, a <see cref="Transform"/> and components in order.
/// <c>new SceneObject(name)</c> creates a live root in the active scene; <see cref="CreateDetached"/>
/// creates one outside every scene (templates, content being loaded), where no lifecycle step runs
/// until it is attached to a live scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    /// <summary>Creates a live root object in the active scene of the current runtime.</summary>
    public SceneObject(string name = "Object")
        : this(name, Runtime.Current.Scenes.ActiveScene)
    {
    }

    private SceneObject(string name, Scene? scene)
    {
        _name = name;
        Transform = new Transform(this);
        scene?.AddRoot(this);
    }

    /// <summary>Creates an object that belongs to no scene; attach it with <see cref="Scene.AddRoot"/> or SetParent.</summary>
    public static SceneObject CreateDetached(string name = "Object") => new(name, scene: null);

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null while detached (a template or content being built).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The template (a detached tree) this object was copied from, or null for an object made any other way.</summary>
    internal SceneObject? SourceTemplate { get; set; }

    /// <summary>True while the object is part of a loaded scene, where its lifecycle runs.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && !IsDestroyed;

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        if (IsLive && _activeInHierarchy)
        {
            Runtime.Current.ActivateComponent(component);
        }

        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void AddComponentRaw(Component component) => _components.Add(component);

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>Depth-first from this object, in child order; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeInHierarchy))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeInHierarchy))
        {
            return;
        }

        GetComponents(into);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>This object or the nearest ancestor that has a <typeparamref name="T"/>.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Moves the object under <paramref name="parent"/>, or to the root of its scene.</summary>
    internal void Reparent(Transform? parent, bool keepWorld)
    {
        if (parent is not null && parent.IsChildOf(Transform))
        {
            throw new InvalidOperationException($"{Transform.HierarchyPath} cannot become a child of its own descendant");
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;

        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
        }

        Transform.SetParentRaw(parent);
        var targetScene = parent is null ? Scene : parent.SceneObject.Scene;
        if (parent is null && targetScene is not null)
        {
            targetScene.AddRootRaw(this);
        }

        if (keepWorld)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                parentScale.X == 0 ? 0 : scale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : scale.Z / parentScale.Z);
        }

        MoveToScene(targetScene);
    }

    /// <summary>Sets the scene of this subtree and applies the lifecycle of any change of liveness or activity.</summary>
    internal void MoveToScene(Scene? scene)
    {
        var wasRunning = IsLive && _activeInHierarchy;
        var nowActive = ComputeActive();
        var willBeLive = scene is { IsLoaded: true } && !IsDestroyed;
        if (wasRunning && !(willBeLive && nowActive))
        {
            Runtime.Current.Deactivate(this);
        }

        SetSceneRecursive(scene);
        SetActiveRecursive(nowActive);
        if (willBeLive && nowActive && !wasRunning)
        {
            Runtime.Current.Activate(this);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetSceneRecursive(scene);
        }
    }

    private bool ComputeActive() => _activeSelf && (Transform.Parent?.SceneObject._activeInHierarchy ?? true);

    private void RefreshActive()
    {
        var now = ComputeActive();
        if (now == _activeInHierarchy)
        {
            return;
        }

        if (!now && IsLive)
        {
            // Disable callbacks run while the objects still read as active, as engines do.
            Runtime.Current.Deactivate(this);
        }

        SetActiveRecursive(now);
        if (now && IsLive)
        {
            Runtime.Current.Activate(this);
        }
    }

    private void SetActiveRecursive(bool parentChainActive)
    {
        _activeInHierarchy = parentChainActive;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            child.SetActiveRecursive(parentChainActive && child._activeSelf);
        }
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    internal void SetLayerRaw(int layer) => _layer = layer;
}

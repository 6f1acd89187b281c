namespace Getaway.Engine;

/// <summary>
/// A part of a scene object. Plain components carry data; <see cref="Behaviour"/> adds the enabled
/// flag and the lifecycle steps. Lookups on a component search its scene object.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component lives on; set when the component is added.</summary>
    public SceneObject SceneObject
    {
        get => _sceneObject ?? NotAdded();
        internal set => _sceneObject = value;
    }

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    /// <summary>True once Awake has run (the object was live and active).</summary>
    internal bool Awoken { get; set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => SceneObject.TryGetComponent(out component);

    public List<T> GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Path of the object in its hierarchy, for messages.</summary>
    public string Path => _sceneObject?.Transform.HierarchyPath ?? GetType().Name;

    /// <summary>Called on the clone after <see cref="Cloning"/> copied the settings, before any lifecycle step.</summary>
    protected internal virtual void OnCloned(Component source)
    {
    }

    // Out of line, so that the SceneObject getter stays small enough to be inlined into every lookup.
    private SceneObject NotAdded() => throw new InvalidOperationException($"{GetType().Name} has not been added to a scene object");
}

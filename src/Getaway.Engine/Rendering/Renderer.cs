namespace Getaway.Engine.Rendering;

/// <summary>
/// Base of everything the renderer draws for a scene object. A renderer takes part while it is
/// enabled on an active object; its <see cref="Material"/> may be replaced at any time (the next
/// frame draws with the new one).
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The look of the surface; none draws in plain white.</summary>
    public Material? Material;

    /// <summary>Among transparent surfaces and sprites, a higher order draws later (on top) at equal distance.</summary>
    public int SortingOrder;

    [NonSerialized]
    private Material? _instance;

    /// <summary>
    /// This renderer's own copy of <see cref="Material"/>, made on first use and put in its place, so
    /// that changing it changes no other renderer (a clone makes its own copy again). Without a
    /// material, a new white one.
    /// </summary>
    public Material MaterialInstance
    {
        get
        {
            if (_instance is null || !ReferenceEquals(_instance, Material))
            {
                _instance = Material is null ? new Material() : new Material(Material);
                Material = _instance;
            }

            return _instance;
        }
    }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    protected internal sealed override void OnEnable() => Runtime.Current.GetModule<RenderWorld>().Add(this);

    protected internal sealed override void OnDisable() => Runtime.Current.GetModule<RenderWorld>().Remove(this);
}

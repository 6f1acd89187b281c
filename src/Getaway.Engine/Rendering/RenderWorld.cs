namespace Getaway.Engine.Rendering;

/// <summary>
/// What the renderer draws this frame: every camera, renderer and light that is enabled on an active
/// object, in the order they were enabled. Components add and remove themselves as they are enabled
/// and disabled, so the renderer never searches the scene per frame.
/// </summary>
public sealed class RenderWorld : RuntimeModule
{
    // Sized for a level, so objects first shown in play register without growing a list.
    private readonly List<Camera> _cameras = new(16);
    private readonly List<Renderer> _renderers = new(1024);
    private readonly List<Light> _lights = new(64);

    /// <summary>The current runtime's render world.</summary>
    public static RenderWorld Current => Runtime.Current.GetModule<RenderWorld>();

    public override FramePlace PlaceInFrame => FramePlace.EndOfFrame;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Grows whenever a camera, renderer or light comes or goes.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Makes now the arrays of every lazily built mesh that a renderer here draws. A window calls it when a
    /// scene has loaded, so a piece first seen later in play does not build (and allocate) in that frame.
    /// </summary>
    public void BuildMeshes()
    {
        foreach (var r in _renderers)
        {
            if (r is MeshRenderer { Filter.SharedMesh: { IsBuilt: false } mesh })
            {
                mesh.Build();
            }
        }
    }

    internal void Add(Camera c) => AddTo(_cameras, c);

    internal void Remove(Camera c) => RemoveFrom(_cameras, c);

    internal void Add(Renderer r) => AddTo(_renderers, r);

    internal void Remove(Renderer r) => RemoveFrom(_renderers, r);

    internal void Add(Light l) => AddTo(_lights, l);

    internal void Remove(Light l) => RemoveFrom(_lights, l);

    private void AddTo<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
            Version++;
        }
    }

    private void RemoveFrom<T>(List<T> list, T item)
    {
        if (list.Remove(item))
        {
            Version++;
        }
    }
}

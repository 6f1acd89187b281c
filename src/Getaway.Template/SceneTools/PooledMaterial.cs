using Getaway.Engine.Rendering;
namespace Getaway.Template.SceneTools;

/// <summary>Gives the renderer on its object the level's material from a <see cref="MaterialPool"/>.</summary>
public class PooledMaterial : Behaviour
{
    [SerializeField] protected MaterialPool? _pool;

    protected override void Awake()
    {
        if (_pool.Exists() && _pool.Materials.Length > 0 && GetComponent<Renderer>() is { } renderer)
        {
            renderer.Material = _pool.GetCurrentMaterial();
        }
    }
}

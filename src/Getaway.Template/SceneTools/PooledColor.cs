using Getaway.Engine.Rendering;
namespace Getaway.Template.SceneTools;

/// <summary>Tints the renderer on its object with the level's colour from a <see cref="ColorPool"/>.</summary>
public class PooledColor : Behaviour
{
    [SerializeField] protected ColorPool? _pool;

    protected override void Awake()
    {
        if (_pool.Exists() && _pool.Colors.Length > 0 && GetComponent<Renderer>() is { } renderer)
        {
            renderer.MaterialInstance.Color = _pool.GetCurrentColor();
        }
    }
}

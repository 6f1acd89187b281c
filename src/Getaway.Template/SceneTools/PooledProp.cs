namespace Getaway.Template.SceneTools;

/// <summary>Places the level's prop from a <see cref="PropPool"/> as a child of its object, at its origin.</summary>
public class PooledProp : Behaviour
{
    [SerializeField] protected PropPool? _pool;

    protected override void Awake()
    {
        if (_pool.Exists() && _pool.Props.Length > 0 && _pool.GetCurrentProp() is { } prop)
        {
            var placed = Instantiate(prop, Transform);
            placed.Transform.LocalPosition = Vector3.Zero;
            placed.Transform.LocalRotation = Quaternion.Identity;
        }
    }
}

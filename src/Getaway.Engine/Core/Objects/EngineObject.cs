namespace Getaway.Engine;

/// <summary>
/// Base of everything that lives in a scene. Destroying is deferred to the end of the frame, but a
/// destroyed object counts as absent from the moment <see cref="Destroy"/> is called: every engine
/// lookup skips it and <c>Exists()</c> returns false.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>Destroys the object (or component) at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        Runtime.Current.Destroy(target, delay);
    }

    /// <summary>
    /// Clones a template (or a live object) into the active scene, or under <paramref name="parent"/>.
    /// Serialised fields are copied; references inside the cloned tree point at the clones.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Runtime.Current.Instantiate(template, parent);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var clone = Runtime.Current.Instantiate(template, parent, activate: false);
        clone.Transform.SetPositionAndRotation(position, rotation);
        Runtime.Current.ActivateInstance(clone);
        return clone;
    }

    /// <summary>Clones the component's object and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        var clone = Runtime.Current.Instantiate(template.SceneObject, parent);
        return (T)Cloning.Counterpart(template, template.SceneObject, clone);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

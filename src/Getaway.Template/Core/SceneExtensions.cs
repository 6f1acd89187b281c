namespace Getaway.Template.Core;

public static class SceneExtensions
{
    /// <summary>
    /// The first <typeparamref name="T"/> (a component class or an interface) in the scene: roots in
    /// order, each root itself first and then its descendants depth-first; inactive objects are skipped
    /// with everything below them. Null when nothing matches.
    /// </summary>
    public static T? FindInScene<T>(this Scene scene)
        where T : class
    {
        var roots = scene.GetRootObjects();
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive: false);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

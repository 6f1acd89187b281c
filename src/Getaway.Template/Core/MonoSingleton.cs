namespace Getaway.Template.Core;

/// <summary>
/// Base of the manager components reached through a global accessor: <see cref="Instance"/> finds the
/// one active <typeparamref name="T"/> of the loaded scenes on first use and caches it until that
/// component (or any other <typeparamref name="T"/>) is destroyed.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour
    where T : MonoSingleton<T>
{
    // Each runtime is a fresh launch with its own cache and lock, so no cache leaks from one run to another.
    private static readonly PerRuntime<object> LockOfRun = new(static () => new object());
    private static readonly PerRuntime<T?> InstanceOfRun = new();

    private static object s_Lock => LockOfRun.Value;

    private static T? s_Instance
    {
        get => InstanceOfRun.Value;
        set => InstanceOfRun.Value = value;
    }

    /// <summary>The one instance of <typeparamref name="T"/>, or null (with a warning) when the loaded scenes hold none.</summary>
    public static T? Instance
    {
        get
        {
            lock (s_Lock)
            {
                if (!s_Instance.Exists())
                {
                    s_Instance = null;
                    var found = FindAll();
                    if (found.Count > 1)
                    {
                        Log.Warning($"MULTIPLE instances of \"{typeof(T).Name}\" in the scene");
                    }

                    if (found.Count == 0)
                    {
                        Log.Warning($"NO instance found for the type \"{typeof(T).Name}\"");
                        return null;
                    }

                    s_Instance = found[0];
                }

                return s_Instance;
            }
        }
    }

    protected override void OnDestroy()
    {
        lock (s_Lock)
        {
            s_Instance = null;
        }
    }

    private static List<T> FindAll()
    {
        // Objects that survive loads were loaded first, so they come first; then the active scene.
        var scenes = Runtime.Current.Scenes;
        var found = new List<T>();
        foreach (var root in scenes.PersistentScene.GetRootObjects())
        {
            root.GetComponentsInChildren(found);
        }

        foreach (var root in scenes.ActiveScene.GetRootObjects())
        {
            root.GetComponentsInChildren(found);
        }

        return found;
    }
}

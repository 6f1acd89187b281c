namespace Getaway.Template.Core;

/// <summary>
/// Named pools of pre-built copies of an object template, so objects that come and go often are
/// taken and given back instead of being created and destroyed. A pool made from a scene object
/// holds the copies' transforms; a pool made from a component holds that component of each copy.
/// A deleted pool keeps its name, which can then never be used again.
/// </summary>
public class PoolingManager : MonoSingleton<PoolingManager>
{
    protected Dictionary<string, Pool?>? m_Pools;

    /// <summary>A pool of copies of the scene object <paramref name="_Prefab"/>, handled through their transforms.</summary>
    public void CreatePool(string _Name, SceneObject? _Prefab, int _Size, bool _IsExtensible, Transform? _Parent) =>
        CreatePoolOf(_Name, _Prefab?.Transform, _Size, _IsExtensible, _Parent);

    /// <summary>A pool of copies of the scene object that carries <paramref name="_Prefab"/>, handled through that component.</summary>
    public void CreatePool<T>(string _Name, T? _Prefab, int _Size, bool _IsExtensible, Transform? _Parent)
        where T : Component =>
        CreatePoolOf(_Name, _Prefab, _Size, _IsExtensible, _Parent);

    /// <summary>Takes a copy out of a scene-object pool, active; null when none can be given.</summary>
    public SceneObject? GetInstance(string _PoolName) => (GetInstanceOf(_PoolName, typeof(Transform)) as Transform)?.SceneObject;

    /// <summary>Takes a copy out of a component pool, active; null when none can be given.</summary>
    public T? GetInstance<T>(string _PoolName)
        where T : Component => GetInstanceOf(_PoolName, typeof(T)) as T;

    /// <summary>Gives a copy back to a scene-object pool; <paramref name="_ResetParent"/> puts it back under the pool's parent.</summary>
    public void FreeInstance(string _PoolName, SceneObject? _Instance, bool _ResetParent) =>
        FreeInstanceOf(_PoolName, _Instance.Exists() ? _Instance.Transform : null, _ResetParent);

    /// <summary>Gives a copy back to a component pool.</summary>
    public void FreeInstance<T>(string _PoolName, T? _Instance, bool _ResetParent)
        where T : Component =>
        FreeInstanceOf(_PoolName, _Instance.Exists() && _Instance.SceneObject.Exists() ? _Instance : null, _ResetParent);

    /// <summary>Destroys the free copies and marks the pool deleted; copies in use are left alone.</summary>
    public void DeletePool(string _Name)
    {
        ForcePoolDictCreation();
        if (!m_Pools!.TryGetValue(_Name, out var pool))
        {
            Log.Warning("No pool found for the identifier : " + _Name);
            return;
        }

        if (pool is null)
        {
            // A second delete finds nothing left to destroy; saying so beats silently passing.
            Log.Warning("The pool \"" + _Name + "\" does not exist or has been deleted.");
            return;
        }

        while (pool.FreeStack.Count > 0)
        {
            Destroy(SceneObjectOf(pool.FreeStack.Pop()));
        }

        m_Pools[_Name] = null;
    }

    /// <summary>True when the name was ever used by a pool, a deleted one included.</summary>
    public bool CheckPoolExistence(string _Name)
    {
        ForcePoolDictCreation();
        return m_Pools!.ContainsKey(_Name);
    }

    /// <summary>Makes one more free copy: inactive, named by the pool's count of copies before it.</summary>
    public void AddInstance(Pool _Pool)
    {
        var parent = _Pool.Parent.Exists() ? _Pool.Parent : Transform;
        var number = _Pool.FreeStack.Count + _Pool.ActiveList.Count;
        object copy = _Pool.Prefab switch
        {
            Transform t => Instantiate(t.SceneObject, parent).Transform,
            Component c => Instantiate(c, parent),
            _ => throw new InvalidOperationException("a pool holds transforms or components"),
        };
        var obj = SceneObjectOf(copy);
        obj.Name = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        obj.SetActive(false);
        _Pool.FreeStack.Push(copy);
    }

    /// <summary>The creation checks, in order; false (with a warning) when the pool must not be made.</summary>
    public bool CheckParams(string? _Name, int _Size, object? _PoolObject)
    {
        if (string.IsNullOrEmpty(_Name))
        {
            Log.Warning("A pool has tried to init with an EMPTY NAME, creation canceled.");
            return false;
        }

        if (_Size <= 0)
        {
            Log.Warning("A pool has tried to init with a NULL or NEGATIVE size, creation canceled.");
            return false;
        }

        if (_PoolObject is null || (_PoolObject is Component c && !c.Exists()) || (_PoolObject is Transform t && !t.Exists()))
        {
            Log.Warning("A pool has tried to init with NO object template, creation canceled.");
            return false;
        }

        return true;
    }

    public void ForcePoolDictCreation() => m_Pools ??= new Dictionary<string, Pool?>();

    private static SceneObject SceneObjectOf(object instance) => instance switch
    {
        Transform t => t.SceneObject,
        Component c => c.SceneObject,
        _ => throw new InvalidOperationException("a pool holds transforms or components"),
    };

    private static bool IsGone(object instance) => instance switch
    {
        Transform t => !t.Exists(),
        Component c => !c.Exists() || !c.SceneObject.Exists(),
        _ => true,
    };

    private void CreatePoolOf(string _Name, object? _Prefab, int _Size, bool _IsExtensible, Transform? _Parent)
    {
        ForcePoolDictCreation();
        if (!CheckParams(_Name, _Size, _Prefab))
        {
            return;
        }

        if (m_Pools!.ContainsKey(_Name))
        {
            Log.Warning("A pool with this identifier already exists : " + _Name + ", creation of the pool canceled.");
            return;
        }

        var pool = new Pool(_Prefab!, _IsExtensible, _Parent);
        for (var i = 0; i < _Size; i++)
        {
            AddInstance(pool);
        }

        m_Pools[_Name] = pool;
    }

    private object? GetInstanceOf(string _PoolName, Type wanted)
    {
        ForcePoolDictCreation();
        if (!m_Pools!.TryGetValue(_PoolName, out var pool))
        {
            Log.Warning("Pool \"" + _PoolName + "\" not found.");
            return null;
        }

        if (pool is null)
        {
            Log.Warning("The pool \"" + _PoolName + "\" does not exist or has been deleted.");
            return null;
        }

        // A free copy that something else destroyed is dropped, never handed out.
        while (pool.FreeStack.Count > 0 && IsGone(pool.FreeStack.Peek()))
        {
            pool.FreeStack.Pop();
        }

        if (pool.FreeStack.Count == 0)
        {
            if (!pool.IsExtensible)
            {
                Log.Warning("No free instance available in pool : " + _PoolName);
                return null;
            }

            AddInstance(pool);
            Log.Warning("No free instance available in pool : " + _PoolName + ", but pool is extensible > capacity increased.");
        }

        if (!wanted.IsInstanceOfType(pool.FreeStack.Peek()))
        {
            Log.Error("The pool \"" + _PoolName + "\" does not hold " + wanted.Name + " copies; take a scene-object pool's copies in scene-object form and a component pool's in component form.");
            return null;
        }

        var instance = pool.FreeStack.Pop();
        pool.ActiveList.Add(instance);
        SceneObjectOf(instance).SetActive(true);
        return instance;
    }

    private void FreeInstanceOf(string _PoolName, object? _Instance, bool _ResetParent)
    {
        ForcePoolDictCreation();
        if (!m_Pools!.TryGetValue(_PoolName, out var pool))
        {
            Log.Error("The pool \"" + _PoolName + "\" was not found. Check that a pooled scene object is not freed in component form, or the reverse.");
            return;
        }

        if (pool is null)
        {
            Log.Warning("The pool \"" + _PoolName + "\" does not exist or has been deleted.");
            return;
        }

        if (_Instance is null)
        {
            Log.Warning("The specified instance of the pooled object you are trying to free, is null.");
            return;
        }

        if (!pool.ActiveList.Remove(_Instance))
        {
            Log.Error("The specified instance of the pooled object you are trying to free, cannot be found in this pool's active instances.");
            return;
        }

        var obj = SceneObjectOf(_Instance);
        obj.SetActive(false);
        if (_ResetParent)
        {
            obj.Transform.SetParent(pool.Parent.Exists() ? pool.Parent : null);
        }

        if (!pool.FreeStack.Contains(_Instance))
        {
            pool.FreeStack.Push(_Instance);
        }
    }

    /// <summary>One pool: its template, the free copies (last freed on top) and the copies in use.</summary>
    public sealed class Pool
    {
        public Pool(object _Prefab, bool _IsExtensible, Transform? _Parent)
        {
            Prefab = _Prefab;
            IsExtensible = _IsExtensible;
            Parent = _Parent;
        }

        /// <summary>The template's transform (scene-object pool) or component (component pool).</summary>
        public object Prefab { get; }

        public Stack<object> FreeStack { get; } = new();

        public List<object> ActiveList { get; } = new();

        public bool IsExtensible { get; }

        public Transform? Parent { get; }
    }
}

using System.Reflection;

namespace Getaway.Engine.Content;

/// <summary>
/// The component types content files may name. Only types registered by code are known: the engine's
/// own assembly always, the game's assembly when the host registers it. A name in a file is looked up
/// here and nowhere else, so no file can make the loader touch any other .NET type.
/// A type is found by its short name ("Animator") or, when two registered types share it, by its full
/// name ("Getaway.Engine.Animation.Animator").
/// </summary>
/// <remarks>
/// An assembly is registered either by scanning it (every type loaded and asked) or from the list of its
/// component types that the build writes into it (<c>GeneratedComponentTypes.RegisterIn</c> of the
/// engine, the template and the game), which loads a type only when a file first names it. A name not
/// found, or a type asked about that is not listed, makes the registry scan the listed assemblies after
/// all (<see cref="FallbackScans"/> counts those), so a list can only cost time, never a result.
/// </remarks>
public sealed class ComponentRegistry
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Entry>> _byShortName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly HashSet<Assembly> _typeAssemblies = new();
    private readonly List<Assembly> _listedNotScanned = new();

    public ComponentRegistry()
    {
        GeneratedComponentTypes.RegisterIn(this);
    }

    /// <summary>
    /// How often a name or type outside the lists made the registry scan its listed assemblies: none
    /// while every file names only listed classes.
    /// </summary>
    public int FallbackScans { get; private set; }

    /// <summary>The registry the host fills (engine types, then the game's) and loaders use by default.</summary>
    public static ComponentRegistry Default { get; } = new();

    /// <summary>Registers every concrete, non-generic component class of the assembly, loading and asking each of its types.</summary>
    public void Register(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_assemblies.Add(assembly))
            {
                return;
            }
        }

        Scan(assembly);
    }

    /// <summary>
    /// Registers the assembly's component classes from <paramref name="componentTypes"/>, their full
    /// names, made once (and held against a scan by a test) instead of scanning it now. No type is
    /// loaded until a file names it; then <paramref name="find"/>, when given, names the listed class
    /// (it is trusted to give only listed component classes), else the assembly is asked by name.
    /// </summary>
    public void Register(Assembly assembly, IReadOnlyList<string> componentTypes, Func<string, Type?>? find = null)
    {
        lock (_gate)
        {
            if (!_assemblies.Add(assembly))
            {
                return;
            }

            _listedNotScanned.Add(assembly);
            foreach (var fullName in componentTypes)
            {
                Add(new Entry(assembly, fullName, fullName[(fullName.LastIndexOfAny(['.', '+']) + 1)..], null, find));
            }
        }
    }

    /// <summary>Registers one component type (tests, or types kept out of an assembly-wide scan).</summary>
    public void Register(Type type)
    {
        if (!IsLoadable(type))
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type with a parameterless constructor", nameof(type));
        }

        lock (_gate)
        {
            Add(new Entry(type.Assembly, type.FullName ?? type.Name, type.Name, type, null));
        }
    }

    /// <summary>Finds a registered type by short or full name; the message says why not otherwise.</summary>
    public bool TryResolve(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Type? type, out string? error)
    {
        lock (_gate)
        {
            while (true)
            {
                if (TryResolveKnown(name, out type, out error) is { } found)
                {
                    return found;
                }

                // Not found, or a listed name that is no type of its assembly: the lists may be behind.
                if (!ScanListed())
                {
                    break;
                }
            }
        }

        type = null;
        error = $"unknown component type \"{name}\"";
        return false;
    }

    /// <summary>
    /// True for the assemblies of registered types: plain records (nested field values) are built only
    /// from these, never from the framework's own serialisable types.
    /// </summary>
    public bool Knows(Assembly assembly)
    {
        lock (_gate)
        {
            return _typeAssemblies.Contains(assembly);
        }
    }

    /// <summary>The name a file should use for <paramref name="type"/>: short when unique.</summary>
    public string NameOf(Type type)
    {
        lock (_gate)
        {
            if (!_byFullName.ContainsKey(type.FullName ?? type.Name))
            {
                ScanListed();
            }

            return _byShortName.TryGetValue(type.Name, out var list) && list.Count == 1 ? type.Name : type.FullName ?? type.Name;
        }
    }

    private static bool IsLoadable(Type type) =>
        typeof(Component).IsAssignableFrom(type)
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    /// <summary>The answer from what is registered now; null when the name is not found (or names no type).</summary>
    private bool? TryResolveKnown(string name, out Type? type, out string? error)
    {
        type = null;
        error = null;
        if (_byShortName.TryGetValue(name, out var list))
        {
            if (list.Count > 1)
            {
                error = $"component type \"{name}\" is ambiguous: write one of {string.Join(", ", list.Select(t => t.FullName))}";
                return false;
            }

            type = list[0].Load();
        }
        else if (_byFullName.TryGetValue(name, out var entry))
        {
            type = entry.Load();
        }

        return type is null ? null : true;
    }

    /// <summary>Scans the assemblies registered from lists, once; false when there is none left to scan.</summary>
    private bool ScanListed()
    {
        if (_listedNotScanned.Count == 0)
        {
            return false;
        }

        FallbackScans++;

        var listed = _listedNotScanned.ToArray();
        _listedNotScanned.Clear();

        // Scanned afresh, so a listed name that is no type of its assembly goes.
        foreach (var assembly in listed)
        {
            foreach (var entry in _byFullName.Values.Where(e => e.Assembly == assembly && e.Load() is null).ToList())
            {
                _byFullName.Remove(entry.FullName);
                _byShortName[entry.Name].Remove(entry);
                if (_byShortName[entry.Name].Count == 0)
                {
                    _byShortName.Remove(entry.Name);
                }
            }

            Scan(assembly);
        }

        return true;
    }

    private void Scan(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        foreach (var type in types)
        {
            if (type is not null && IsLoadable(type))
            {
                Register(type);
            }
        }
    }

    private void Add(Entry entry)
    {
        lock (_gate)
        {
            if (!_byFullName.TryAdd(entry.FullName, entry))
            {
                return;
            }

            _typeAssemblies.Add(entry.Assembly);
            if (!_byShortName.TryGetValue(entry.Name, out var list))
            {
                _byShortName[entry.Name] = list = new List<Entry>(1);
            }

            list.Add(entry);
        }
    }

    /// <summary>A registered type by name; a listed one is loaded on first use (null when its assembly has no such component class).</summary>
    private sealed class Entry(Assembly assembly, string fullName, string name, Type? type, Func<string, Type?>? find)
    {
        private bool _loaded = type is not null;

        public Assembly Assembly { get; } = assembly;

        public string FullName { get; } = fullName;

        public string Name { get; } = name;

        public Type? Load()
        {
            if (!_loaded)
            {
                _loaded = true;
                type = find?.Invoke(FullName) ?? (Assembly.GetType(FullName, throwOnError: false) is { } found && IsLoadable(found) ? found : null);
            }

            return type;
        }
    }
}

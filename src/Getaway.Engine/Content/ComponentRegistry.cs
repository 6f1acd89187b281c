using System.Reflection;

namespace Getaway.Engine.Content;

/// <summary>
/// The component types content files may name. Only types registered by code are known: the engine's
/// own assembly always, the game's assembly when the host registers it. A name in a file is looked up
/// here and nowhere else, so no file can make the loader touch any other .NET type.
/// A type is found by its short name ("Animator") or, when two registered types share it, by its full
/// name ("Getaway.Engine.Animation.Animator").
/// </summary>
public sealed class ComponentRegistry
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly HashSet<Assembly> _typeAssemblies = new();

    public ComponentRegistry()
    {
        Register(typeof(Component).Assembly);
    }

    /// <summary>The registry the host fills (engine types, then the game's) and loaders use by default.</summary>
    public static ComponentRegistry Default { get; } = new();

    /// <summary>Registers every concrete, non-generic component class of the assembly.</summary>
    public void Register(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_assemblies.Add(assembly))
            {
                return;
            }
        }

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

    /// <summary>Registers one component type (tests, or types kept out of an assembly-wide scan).</summary>
    public void Register(Type type)
    {
        if (!IsLoadable(type))
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type with a parameterless constructor", nameof(type));
        }

        lock (_gate)
        {
            var full = type.FullName ?? type.Name;
            if (_byFullName.ContainsKey(full))
            {
                return;
            }

            _byFullName[full] = type;
            _typeAssemblies.Add(type.Assembly);
            if (!_byShortName.TryGetValue(type.Name, out var list))
            {
                _byShortName[type.Name] = list = new List<Type>(1);
            }

            list.Add(type);
        }
    }

    /// <summary>Finds a registered type by short or full name; the message says why not otherwise.</summary>
    public bool TryResolve(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Type? type, out string? error)
    {
        lock (_gate)
        {
            if (_byShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    type = list[0];
                    error = null;
                    return true;
                }

                type = null;
                error = $"component type \"{name}\" is ambiguous: write one of {string.Join(", ", list.Select(t => t.FullName))}";
                return false;
            }

            if (_byFullName.TryGetValue(name, out type))
            {
                error = null;
                return true;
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
            return _byShortName.TryGetValue(type.Name, out var list) && list.Count == 1 ? type.Name : type.FullName ?? type.Name;
        }
    }

    private static bool IsLoadable(Type type) =>
        typeof(Component).IsAssignableFrom(type)
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}

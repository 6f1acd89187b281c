using System.Reflection;
namespace Getaway.Engine.UI;

/// <summary>
/// A call that a scene binds to a control: a method of a component, named. The method is looked up on
/// the component's runtime type (so the most derived override runs) when first called: one taking the
/// event's argument if the event has one and such a method exists, else one without parameters.
/// </summary>
[Serializable]
public sealed class UICall
{
    /// <summary>The component whose method runs; an absent target is skipped.</summary>
    public Component? Target;

    /// <summary>Name of the method on <see cref="Target"/>.</summary>
    public string Method = string.Empty;

    [NonSerialized]
    private MethodInfo? _resolved;

    [NonSerialized]
    private Type? _resolvedFor;

    [NonSerialized]
    private bool _takesArgument;

    internal void Invoke(Type? argumentType, object? argument)
    {
        var target = Target;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var type = target.GetType();
        if (_resolvedFor != type)
        {
            _resolvedFor = type;
            _resolved = Resolve(type, argumentType, out _takesArgument);
            if (_resolved is null)
            {
                Log.Error($"{target.Transform.HierarchyPath} [{type.Name}] has no method \"{Method}\" for a UI event");
            }
        }

        _resolved?.Invoke(target, _takesArgument ? new[] { argument } : null);
    }

    private MethodInfo? Resolve(Type type, Type? argumentType, out bool takesArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (argumentType is not null)
            {
                var withArgument = t.GetMethod(Method, flags | BindingFlags.DeclaredOnly, new[] { argumentType });
                if (withArgument is not null)
                {
                    takesArgument = true;
                    return withArgument;
                }
            }

            var plain = t.GetMethod(Method, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (plain is not null)
            {
                takesArgument = false;
                return plain;
            }
        }

        takesArgument = false;
        return null;
    }
}

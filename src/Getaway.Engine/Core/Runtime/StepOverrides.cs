using System.Collections.Concurrent;
using System.Reflection;

namespace Getaway.Engine;

/// <summary>Which per-frame steps a behaviour type overrides, so the frame loop calls only those.</summary>
internal static class StepOverrides
{
    [Flags]
    internal enum Steps
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        DebugOverlay = 8,
    }

    // Boxed, so the dictionary runs precompiled shared code (docs/performance.md, start-up).
    private static readonly ConcurrentDictionary<Type, object> Cache = new();

    internal static Steps Of(Type type) => (Steps)Cache.GetOrAdd(type, static t =>
    {
        var s = Steps.None;
        if (Overrides(t, nameof(Behaviour.Update))) s |= Steps.Update;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) s |= Steps.LateUpdate;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) s |= Steps.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.OnDebugOverlay))) s |= Steps.DebugOverlay;
        return (object)s;
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}

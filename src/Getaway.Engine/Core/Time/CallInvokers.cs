using System.Collections.Concurrent;
using System.Reflection;

namespace Getaway.Engine;

/// <summary>
/// Calls a behaviour's parameterless method, found by name, through a delegate made once per method.
/// Reflection's own invoke allocates on its first calls of each method and costs more on every call;
/// scheduled calls (a guard's next turn) run in play, so they go through these delegates.
/// </summary>
internal static class CallInvokers
{
    private static readonly ConcurrentDictionary<MethodInfo, Action<Behaviour>?> Cache = new();
    private static readonly MethodInfo Maker = typeof(CallInvokers).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The delegate for <paramref name="method"/>, or null when one cannot call it (it returns a value), so reflection does.</summary>
    public static Action<Behaviour>? For(MethodInfo method) => Cache.GetOrAdd(method, static m => Create(m));

    private static Action<Behaviour>? Create(MethodInfo method)
    {
        if (method.ReturnType != typeof(void) || method.DeclaringType is not { ContainsGenericParameters: false } type || !typeof(Behaviour).IsAssignableFrom(type))
        {
            return null;
        }

        // A delegate rather than reflection's invoke, which compiles a stub at start (docs/performance.md).
        return Maker.MakeGenericMethod(type).CreateDelegate<Func<MethodInfo, Action<Behaviour>>>()(method);
    }

    private static Action<Behaviour> Make<T>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }
}

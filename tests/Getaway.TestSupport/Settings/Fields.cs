/*
 * Set and Get reach instance fields of any visibility through one lookup, Find; Call looks up
 * methods itself.
 */
using System.Reflection;

namespace Getaway.Tests.Support.Settings;

/// <summary>Writes and reads settings by their code names, as scene files do.</summary>
public static class Fields
{
    public static T Set<T>(this T target, string name, object? value)
        where T : class
    {
        Find(target.GetType(), name).SetValue(target, value);
        return target;
    }

    /// <summary>
    /// Unboxing needs the exact value type: reading an int field as float throws.
    /// </summary>
    public static TValue Get<TValue>(this object target, string name) => (TValue)Find(target.GetType(), name).GetValue(target)!;

    /// <summary>
    /// An exception thrown inside the method arrives wrapped in TargetInvocationException.
    /// </summary>
    public static void Call(this object target, string name, params object[] args) =>
        target.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.Invoke(target, args);

    private static FieldInfo Find(Type type, string name)
    {
        // Climbs the base types because GetField omits private fields inherited from them; the
        // most derived match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null)
            {
                return f;
            }
        }

        throw new MissingFieldException(type.Name, name);
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Getaway.Engine;

/// <summary>
/// The settings of a component or plain record type: public instance fields and fields marked
/// <see cref="SerializeFieldAttribute"/>, without <see cref="NonSerializedAttribute"/> ones and without
/// delegates. Base classes first, each class's fields in declaration order. Cached per type.
/// </summary>
public static class SerializedMembers
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The setting named <paramref name="name"/>, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        var fields = Of(type);
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i].Name == name)
            {
                return fields[i];
            }
        }

        return null;
    }

    /// <summary>Attributes of type <typeparamref name="TMark"/> on a setting (its "marks").</summary>
    public static TMark? Mark<TMark>(FieldInfo field)
        where TMark : Attribute => field.GetCustomAttribute<TMark>(inherit: true);

    private static FieldInfo[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false))
                {
                    result.Add(f);
                }
            }
        }

        return result.ToArray();
    }
}

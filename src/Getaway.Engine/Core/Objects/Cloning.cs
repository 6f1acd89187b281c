/*
 * Cloning runs in three passes over one reference-keyed map from source to copy. CloneStructure
 * first builds the whole tree and fills the map, then CopySettings fills the fields of each copied
 * component, and last OnCloned runs on each. CopyValue only reads the map, so the structure pass
 * must be complete before any field is copied. Counterpart works separately, finding a component's
 * copy by its position among live siblings.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Getaway.Engine;

/// <summary>
/// Copies scene-object trees. Settings (see <see cref="SerializedMembers"/>) are copied; references to
/// objects, transforms and components inside the copied tree point at their copies, references outside
/// it are kept. Arrays, lists and [Serializable] plain records are copied deeply; anything else
/// (meshes, materials, textures) is shared.
/// </summary>
public static class Cloning
{
    /// <summary>Copies the tree under <paramref name="source"/> into a detached tree.</summary>
    public static SceneObject CloneDetached(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // All copies must exist before settings are copied, because a field may refer to an object
        // anywhere in the tree.
        var clone = CloneStructure(source, null, map);
        // A copy of a live object comes from what that object came from.
        clone.SourceTemplate = source.Scene is null ? source : source.SourceTemplate;
        foreach (var pair in map)
        {
            if (pair.Key is Component from && pair.Value is Component to)
            {
                CopySettings(from, to, map);
            }
        }

        // A separate loop, so that an OnCloned override that looks at other copied components
        // finds their settings already filled in.
        foreach (var pair in map)
        {
            if (pair.Key is Component from && pair.Value is Component to)
            {
                to.OnCloned(from);
            }
        }

        return clone;
    }

    /// <summary>The component of <paramref name="cloneRoot"/> that sits where <paramref name="original"/> sits in <paramref name="sourceRoot"/>.</summary>
    public static Component Counterpart(Component original, SceneObject sourceRoot, SceneObject cloneRoot)
    {
        // Destroyed children and components are not copied, so positions count only the live ones.
        var path = new Stack<int>();
        // Climbs from the original to the root, so the original must lie inside sourceRoot;
        // otherwise Parent runs out and the walk fails on null. With children A (destroyed), B and
        // C, a step through C pushes 1, which is C's place in the clone.
        for (var t = original.Transform; t != sourceRoot.Transform; t = t.Parent!)
        {
            var index = 0;
            foreach (var sibling in t.Parent!.Children)
            {
                if (sibling == t)
                {
                    break;
                }

                if (!sibling.SceneObject.IsDestroyed)
                {
                    index++;
                }
            }

            path.Push(index);
        }

        var target = cloneRoot.Transform;
        // The index nearest the root was pushed last, so popping walks downwards.
        while (path.Count > 0)
        {
            target = target.GetChild(path.Pop());
        }

        // Counts live components of every type, so the result indexes the clone's list directly,
        // as long as the clone's order has not changed since copying.
        var position = 0;
        foreach (var c in original.SceneObject.Components)
        {
            if (c == original)
            {
                break;
            }

            if (!c.IsDestroyed)
            {
                position++;
            }
        }

        return target.SceneObject.Components[position];
    }

    private static SceneObject CloneStructure(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var clone = SceneObject.CreateDetached(source.Name);
        clone.SetActiveSelfRaw(source.ActiveSelf);
        clone.SetLayerRaw(source.Layer);
        clone.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        clone.Transform.LocalScale = source.Transform.LocalScale;
        if (parent is not null)
        {
            // Linking without Reparent keeps the local pose set above, where a world-keeping move
            // would recompute it.
            clone.Transform.SetParentRaw(parent);
        }

        // Both are keys because a field may hold either the object or its transform.
        map[source] = clone;
        map[source.Transform] = clone.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            // Needs a public parameterless constructor on the component type.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            // AddComponentRaw only appends to the list, so the owner must be set here.
            copy.SceneObject = clone;
            if (c is Behaviour b && copy is Behaviour bc)
            {
                bc.SetEnabledRaw(b.Enabled);
            }

            clone.AddComponentRaw(copy);
            map[c] = copy;
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                CloneStructure(child.SceneObject, clone.Transform, map);
            }
        }

        return clone;
    }

    private static void CopySettings(object from, object to, Dictionary<object, object> map)
    {
        foreach (var field in SerializedMembers.Of(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
    }

    /// <summary>
    /// Copies of arrays, lists and records are not entered in the map: two fields sharing one list
    /// get separate lists, and records must not refer back to themselves, or the recursion would
    /// not end.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            // Transform is named separately because it does not derive from EngineObject.
            // Destroyed parts are never mapped, so references to them stay as they were.
            case EngineObject or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        // Structs are returned whole, so references held inside them are not redirected to the
        // copies.
        if (type.IsValueType)
        {
            return value;
        }

        if (value is Array array)
        {
            // Handles one-dimensional arrays, as elements are addressed by a single index.
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, map));
            }

            return list;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // Allocating without a constructor lets records that lack a parameterless one be
            // copied too. Where one exists it runs on the new object first, so fields outside the
            // serialized set get their initial values instead of zero or null.
            var record = RuntimeHelpers.GetUninitializedObject(type);
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            ctor?.Invoke(record, null);
            CopySettings(value, record, map);
            return record;
        }

        return value;
    }
}

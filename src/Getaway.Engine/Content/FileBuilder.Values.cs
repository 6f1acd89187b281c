/*
 * Converts YAML nodes into the values of fields, guided by reflection on each field's type.
 * ApplyFields walks a mapping, finds the field for each key and passes its node to ReadValue,
 * which picks a reader by type; arrays, lists and records come back to ReadValue or ApplyFields
 * for their contents. Results travel through an assign callback and not a return value, so that a
 * reference can be filled in later. ApplyFields sets _numbers for each field it reads and restores
 * it afterwards, so a number deep inside a value is checked by the rule of the nearest field.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;

namespace Getaway.Engine.Content;

/// <summary>Field values: the conversion from a YAML node to the value a setting of a given type takes.</summary>
internal sealed partial class FileBuilder
{
    /// <summary>
    /// A null node means no fields are given, and the target keeps its defaults. A bad key costs
    /// only its own entry: the rest of the mapping is still applied, so the target can end up
    /// partly set.
    /// </summary>
    private void ApplyFields(object target, Type type, ContentNode node, string path, bool insideValue)
    {
        if (node is not ContentMapping map)
        {
            if (!IsNull(node))
            {
                Error(node, $"the fields of {type.Name} are a mapping of field name to value", path);
            }

            return;
        }

        foreach (var (keyNode, value) in map.Children)
        {
            var key = KeyOf(keyNode);
            if (key is null)
            {
                continue;
            }

            var field = SerializedMembers.Find(type, key);
            if (field is null)
            {
                Error(keyNode, $"unknown field \"{key}\" on {type.Name}", path);
                continue;
            }

            // This has to happen before ReadValue, which sees only the type: List<int> and
            // List<int>? are the same type at run time, and it would refuse null for both. A
            // nullable value type such as int? is left to ReadValue, which can tell it from int.
            if (IsNull(value) && !field.FieldType.IsValueType && IsValue(field.FieldType) && IsDeclaredNullable(field))
            {
                // A list or record declared T? takes null as the reference fields do.
                field.SetValue(target, null);
                continue;
            }

            // The field's range holds for every number inside its value (vector parts, list items);
            // a record's own fields bring their own ranges.
            var outer = _numbers;
            _numbers = new NumberRule(key, NumberRange.Of(field), IsTangent(type, key));
            ReadValue(value, field.FieldType, v => field.SetValue(target, v), path, insideValue);
            // Put back because calls nest: a record inside a value runs this loop again, and
            // numbers read after it must be checked by the outer rule.
            _numbers = outer;
        }
    }

    /// <summary>
    /// Converts <paramref name="node"/> to <paramref name="type"/> and hands the result to
    /// <paramref name="assign"/>, at once for plain values or in pass two for references. Nothing is
    /// assigned when the node does not fit; the error says why.
    /// </summary>
    private void ReadValue(ContentNode node, Type type, Action<object?> assign, string path, bool insideValue)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (IsNull(node))
        {
            // So ~ is stored as null in an int? or string field, but is an error for an int or a
            // list.
            if (nullable is not null || !IsValue(type))
            {
                assign(null);
            }
            else
            {
                Error(node, IsCollection(type) ? "a list cannot be null (~); an empty one is written []" : $"a {type.Name} cannot be null (~); only a reference or a text can be left unset", path);
            }

            return;
        }

        // From here an int? is read as an int; reflection accepts a boxed int for an int? field.
        type = nullable ?? type;
        // The first match wins, so the order counts: specific types come before the general tests
        // for references, lists and records. LayerMask, Keyframe and Curve are taken early only in
        // their short forms; written as a mapping, they fall through to the later tests, such as
        // the one for records.
        if (type == typeof(string))
        {
            ReadString(node, assign, path);
        }
        else if (type == typeof(bool))
        {
            if (TryBool(node, out var b, path))
            {
                assign(b);
            }
        }
        else if (type.IsPrimitive || type == typeof(decimal))
        {
            ReadNumber(node, type, assign, path);
        }
        else if (type.IsEnum)
        {
            ReadEnum(node, type, assign, path);
        }
        else if (type == typeof(Vector2))
        {
            if (TryVector(node, 2, out var v, path))
            {
                assign(new Vector2(v[0], v[1]));
            }
        }
        else if (type == typeof(Vector3))
        {
            if (TryVector(node, 3, out var v, path))
            {
                assign(new Vector3(v[0], v[1], v[2]));
            }
        }
        else if (type == typeof(Vector4))
        {
            if (TryVector(node, 4, out var v, path))
            {
                assign(new Vector4(v[0], v[1], v[2], v[3]));
            }
        }
        else if (type == typeof(Quaternion))
        {
            if (TryVector(node, 3, out var v, path))
            {
                // A rotation is written as three Euler angles, so a list of four quaternion
                // components is an error.
                assign(Rotations.Euler(v[0], v[1], v[2]));
            }
        }
        else if (type == typeof(Color))
        {
            ReadColor(node, assign, path);
        }
        else if (type == typeof(Color32))
        {
            ReadColor32(node, assign, path);
        }
        else if (type == typeof(LayerMask) && node is not ContentMapping)
        {
            ReadLayerMask(node, assign, path);
        }
        else if (type == typeof(Keyframe) && node is ContentSequence)
        {
            if (TryKeyframe(node, out var key, path))
            {
                assign(key);
            }
        }
        else if (type == typeof(Curve) && node is ContentSequence keys)
        {
            ReadCurve(keys, assign, path);
        }
        else if (type == typeof(Texture2D) || type == typeof(Texture) || type == typeof(Sprite))
        {
            ReadImage(node, type, assign, path);
        }
        else if (type == typeof(Video.VideoClip))
        {
            ReadVideo(node, assign, path);
        }
        else if (type == typeof(Audio.AudioClip))
        {
            ReadAudio(node, assign, path);
        }
        else if (type == typeof(Material))
        {
            ReadMaterial(node, assign, path);
        }
        else if (type == typeof(Mesh))
        {
            ReadPrimitiveMesh(node, assign, path);
        }
        else if (IsReference(type))
        {
            // A field typed as an interface, IList<T> included, lands here and not in ReadList,
            // which serves List<T> itself.
            ReadReference(node, type, assign, path, insideValue);
        }
        else if (type.IsArray && type.GetArrayRank() == 1)
        {
            ReadArray(node, type.GetElementType()!, assign, path, insideValue);
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            ReadList(node, type, assign, path, insideValue);
        }
        else if (IsRecord(type) && (_library.Registry.Knows(type.Assembly) || type.Assembly == typeof(Component).Assembly))
        {
            // A serializable type from an assembly that is neither known to the registry nor the
            // engine's own gets the error below.
            ReadRecord(node, type, assign, path, insideValue);
        }
        else
        {
            Error(node, $"fields of type {type.Name} cannot be set from content files", path);
        }
    }

    /// <summary>
    /// Covers a key written as a mapping, such as {inTangent: .inf}; TryKeyframe grants the same
    /// permission to the list form. Both names are tied to Keyframe, so an equally named field on
    /// another type must stay finite.
    /// </summary>
    private static bool IsTangent(Type type, string field) =>
        type == typeof(Keyframe) && field is nameof(Keyframe.inTangent) or nameof(Keyframe.outTangent);

    /// <summary>
    /// Types whose fields hold a value: numbers, vectors, colours, curves, lists and records. Code reads
    /// them without a null check, so null is refused for them (unless a field of a list or record is
    /// declared nullable); it leaves references (objects, components, pictures, sounds, materials) and
    /// texts unset.
    /// </summary>
    private static bool IsValue(Type type) =>
        type.IsValueType || IsCollection(type) || (type != typeof(string) && IsRecord(type));

    /// <summary>
    /// Nullability of a reference type is not part of its Type, so it is read from the field's
    /// annotations. A field compiled without them comes back as unknown and counts as not nullable.
    /// </summary>
    private static bool IsDeclaredNullable(FieldInfo field) =>
        new NullabilityInfoContext().Create(field).WriteState == NullabilityState.Nullable;

    /// <summary>
    /// Uses the same two tests by which ReadValue chooses ReadArray and ReadList. Change them
    /// together, or null would be judged differently from the values themselves.
    /// </summary>
    private static bool IsCollection(Type type) =>
        (type.IsArray && type.GetArrayRank() == 1) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>
    /// Any interface counts, because a component may implement it.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>
    /// The attribute must be on the type itself, as inheriting it is not enough. The other tests
    /// drop types that cannot be created and filled field by field, and engine objects. Structs
    /// pass, and ReadRecord treats them apart.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !type.IsAbstract
        && !type.IsInterface
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(EngineObject).IsAssignableFrom(type)
        && !type.ContainsGenericParameters;

    /// <summary>
    /// A mapping names a text resource, {text: name}, and anything else must be a scalar. The
    /// scalar is taken as written, so an unquoted 42 gives the text "42".
    /// </summary>
    private void ReadString(ContentNode node, Action<object?> assign, string path)
    {
        if (node is ContentMapping)
        {
            if (TryTextResource(node, path, out var text))
            {
                assign(text);
            }

            return;
        }

        if (TryScalar(node, "a text", out var s, path))
        {
            assign(s);
        }
    }

    /// <summary>
    /// Fractional types go through TryDouble. Whole numbers are parsed as decimal because a double
    /// cannot hold every 64-bit integer: above 2^53 neighbouring values would merge.
    /// </summary>
    private void ReadNumber(ContentNode node, Type type, Action<object?> assign, string path)
    {
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (TryDouble(node, out var d, path))
            {
                // The cast to object keeps each branch boxed as its own type. Otherwise the float
                // would widen to double, and storing a boxed double in a float field throws.
                assign(type == typeof(float) ? (float)d : type == typeof(double) ? d : (object)(decimal)d);
            }

            return;
        }

        // These are primitive types too, so ReadValue sends them here, and they have to be turned
        // away before the whole-number parse.
        if (type == typeof(char) || type == typeof(IntPtr) || type == typeof(UIntPtr))
        {
            Error(node, $"fields of type {type.Name} cannot be set from content files", path);
            return;
        }

        // Only a leading sign and digits are accepted, so "1.5" and "1e3" go to the error at the
        // end. The style is not checked, so a quoted "5" is read as 5.
        if (node is ContentScalar { Value: { } text }
            && decimal.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
        {
            if (!_numbers.Range.Contains((double)whole))
            {
                OutOfRange(node, text, path);
                return;
            }

            // The field's range and the limits of its type are separate checks: 300 for a byte
            // field whose range allows it passes the first, and the conversion then throws, which
            // becomes the error below.
            try
            {
                assign(Convert.ChangeType(whole, type, CultureInfo.InvariantCulture));
            }
            catch (OverflowException)
            {
                Error(node, $"{text} does not fit in a {type.Name}", path);
            }

            return;
        }

        Error(node, $"expected a whole number ({type.Name}), found {Describe(node)}", path);
    }

    private void ReadEnum(ContentNode node, Type type, Action<object?> assign, string path)
    {
        // Names are matched exactly before Enum.Parse is called, because Parse alone would also
        // take digits such as "3" or a comma-separated text.
        var names = Enum.GetNames(type);
        if (node is ContentSequence seq && type.IsDefined(typeof(FlagsAttribute), inherit: false))
        {
            // The named flags are combined: values 1 and 4 give 5, and an empty list gives 0. One
            // unknown name drops the whole value.
            ulong bits = 0;
            foreach (var item in seq.Children)
            {
                if (item is ContentScalar { Value: { } n } && Array.IndexOf(names, n) >= 0)
                {
                    bits |= Convert.ToUInt64(Enum.Parse(type, n), CultureInfo.InvariantCulture);
                }
                else
                {
                    Error(item, $"{type.Name} has no value {Describe(item)} (known: {string.Join(", ", names)})", path);
                    return;
                }
            }

            // Converts the 64-bit sum to the enum's own underlying type, which the field needs.
            assign(Enum.ToObject(type, bits));
            return;
        }

        if (node is ContentScalar { Value: { } name } && Array.IndexOf(names, name) >= 0)
        {
            assign(Enum.Parse(type, name));
            return;
        }

        Error(node, $"{type.Name} has no value {Describe(node)} (known: {string.Join(", ", names)})", path);
    }

    private void ReadColor(ContentNode node, Action<object?> assign, string path)
    {
        // A colour in this form has to be quoted in YAML, where an unquoted # after a space starts
        // a comment and leaves the value null.
        if (node is ContentScalar { Value: { } text } && text.StartsWith('#'))
        {
            var hex = text[1..];
            // The length is checked because a short text such as "FFF" would also parse as hex. A
            // failure here goes on to the error at the end.
            if ((hex.Length == 6 || hex.Length == 8)
                && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
            {
                if (hex.Length == 6)
                {
                    // Brings both lengths to the order RRGGBBAA with full alpha. "#FF8000" parses
                    // as 0x00FF8000 and becomes 0xFF8000FF, so the channels are 1, 128/255 (about
                    // 0.5), 0 and 1.
                    packed = (packed << 8) | 0xFF;
                }

                assign(new Color(((packed >> 24) & 0xFF) / 255f, ((packed >> 16) & 0xFF) / 255f, ((packed >> 8) & 0xFF) / 255f, (packed & 0xFF) / 255f));
                return;
            }
        }
        else if (node is ContentSequence { Children.Length: 3 or 4 } seq)
        {
            // The channels follow the field's own range and are not clamped to 0-1 here. TryVector
            // has reported any bad part, hence the return without a second error.
            if (TryVector(node, seq.Children.Length, out var c, path))
            {
                assign(new Color(c[0], c[1], c[2], seq.Children.Length == 4 ? c[3] : 1f));
            }

            return;
        }

        Error(node, $"expected a colour ([r, g, b], [r, g, b, a] or \"#RRGGBB\"), found {Describe(node)}", path);
    }

    /// <summary>Byte colours: "#RRGGBB(AA)" or [r, g, b] / [r, g, b, a] in 0-255.</summary>
    private void ReadColor32(ContentNode node, Action<object?> assign, string path)
    {
        if (node is ContentSequence { Children.Length: 3 or 4 } seq)
        {
            // Starting from 255 makes a three-part list opaque, as its fourth byte is never
            // written.
            var bytes = new byte[] { 255, 255, 255, 255 };
            for (var i = 0; i < seq.Children.Length; i++)
            {
                // Only plain digits that fit a byte pass, so -1, 256 and 0.5 are errors. The
                // field's number range plays no part here.
                if (seq.Children[i] is not ContentScalar { Value: { } v } || !byte.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out bytes[i]))
                {
                    Error(seq.Children[i], $"a Color32 channel is a whole number from 0 to 255, found {Describe(seq.Children[i])}", path);
                    return;
                }
            }

            assign(new Color32(bytes[0], bytes[1], bytes[2], bytes[3]));
            return;
        }

        // Takes the "#" form, and reports lists of a wrong length through ReadColor. The callback
        // runs only on success, so the cast always finds a Color.
        ReadColor(node, c => assign((Color32)(Color)c!), path);
    }

    /// <summary>A layer mask: its number (-1 for every layer) or a list of layer names and numbers.</summary>
    private void ReadLayerMask(ContentNode node, Action<object?> assign, string path)
    {
        // A lone number is the mask itself, not a layer: 5 sets bits 0 and 2, while the list [5]
        // sets bit 5 alone, which is 32. A lone layer name is an error and has to be put in a
        // list.
        if (node is ContentScalar { Value: { } text })
        {
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var bits))
            {
                assign(new LayerMask(bits));
            }
            else
            {
                Error(node, $"a layer mask is a number or a list of layer names, found {Describe(node)}", path);
            }

            return;
        }

        var mask = 0;
        foreach (var item in Items(node, "a layer mask is a number or a list of layer names", path))
        {
            if (item is not ContentScalar { Value: { } name })
            {
                Error(item, $"expected a layer name, found {Describe(item)}", path);
                return;
            }

            // Digits are tried first, so an item like 3 is layer number 3 even if a layer bears
            // that name. "-1" does not parse here and is looked up as a name.
            var layer = int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : LayerTable.NameToLayer(name);
            // Shifting an int uses only the low five bits of the count, so without this check
            // layer 32 would silently set layer 0.
            if (layer is < 0 or >= 32)
            {
                Error(item, $"unknown layer \"{name}\"", path);
                return;
            }

            // Naming a layer twice changes nothing; [0, 2] gives 1 | 4 = 5.
            mask |= 1 << layer;
        }

        assign(new LayerMask(mask));
    }

    private bool TryKeyframe(ContentNode node, out Keyframe key, string path)
    {
        key = default;
        if (node is not ContentSequence { Children.Length: 2 or 4 } seq)
        {
            Error(node, $"a curve key is [time, value] or [time, value, inTangent, outTangent], found {Describe(node)}", path);
            return false;
        }

        // The array starts at zero, so a key of two items has both tangents 0.
        var v = new float[4];
        var ok = true;
        var outer = _numbers;
        for (var i = 0; i < seq.Children.Length; i++)
        {
            // Items 2 and 3 are the tangents and may be infinite; time and value may not. The copy
            // keeps the field's name and range, so a finite tangent is still checked against them.
            _numbers = outer with { InfinityAllowed = i >= 2 };
            if (TryDouble(seq.Children[i], out var d, path))
            {
                v[i] = (float)d;
            }
            else
            {
                ok = false;
            }
        }

        // The loop has no early return, so the rule is restored after a bad item as well.
        _numbers = outer;
        key = new Keyframe(v[0], v[1], v[2], v[3]);
        return ok;
    }

    private void ReadCurve(ContentSequence keys, Action<object?> assign, string path)
    {
        var list = new Keyframe[keys.Children.Length];
        var ok = true;
        for (var i = 0; i < list.Length; i++)
        {
            // &= calls TryKeyframe even when ok is already false, so every bad key is reported.
            // One bad key then drops the whole curve.
            ok &= TryKeyframe(keys.Children[i], out list[i], path);
        }

        if (ok)
        {
            assign(new Curve(list));
        }
    }

    private void ReadArray(ContentNode node, Type elementType, Action<object?> assign, string path, bool insideValue)
    {
        if (elementType == typeof(string) && node is ContentMapping)
        {
            // For string arrays a mapping stands for a text resource, {text: name}, with one
            // element per line.
            if (TryTextLines(node, path, out var lines))
            {
                assign(lines);
            }

            return;
        }

        if (node is not ContentSequence seq)
        {
            Error(node, $"expected a list of {elementType.Name}, found {Describe(node)}", path);
            return;
        }

        // Elements start at their default, and a bad item leaves that default in place while the
        // array is still assigned. References resolved in pass two are written into this same
        // array.
        var array = Array.CreateInstance(elementType, seq.Children.Length);
        for (var i = 0; i < seq.Children.Length; i++)
        {
            // The callback may run after the loop has ended. All turns share one i, which would by
            // then equal the length and point past the end.
            var index = i;
            ReadValue(seq.Children[i], elementType, v => array.SetValue(v, index), path, insideValue);
        }

        assign(array);
    }

    private void ReadList(ContentNode node, Type listType, Action<object?> assign, string path, bool insideValue)
    {
        var elementType = listType.GetGenericArguments()[0];
        if (elementType == typeof(string) && node is ContentMapping)
        {
            if (TryTextLines(node, path, out var lines))
            {
                assign(new List<string>(lines));
            }

            return;
        }

        if (node is not ContentSequence seq)
        {
            Error(node, $"expected a list of {elementType.Name}, found {Describe(node)}", path);
            return;
        }

        var list = (IList)Activator.CreateInstance(listType)!;
        // A value type cannot be stored as null, so its placeholder has to be a default instance.
        var empty = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        for (var i = 0; i < seq.Children.Length; i++)
        {
            // Slots are made first because a deferred reference writes its index later. Adding
            // items as they resolve would put references after the plain items and lose the order
            // of the file.
            list.Add(empty);
        }

        for (var i = 0; i < seq.Children.Length; i++)
        {
            // A copy for each turn, since a deferred callback would otherwise see the final i.
            var index = i;
            ReadValue(seq.Children[i], elementType, v => list[index] = v, path, insideValue);
        }

        assign(list);
    }

    /// <summary>A material is a mapping of its settings (Name, ShaderName, Color, MainTexture, Transparent).</summary>
    private void ReadMaterial(ContentNode node, Action<object?> assign, string path)
    {
        if (node is not ContentMapping)
        {
            Error(node, $"a Material is a mapping of its fields, found {Describe(node)}", path);
            return;
        }

        var material = new Material();
        // The true flag makes ReadReference refuse {ref: ...} inside a material. A wrong setting
        // is reported, yet the material is still assigned with its other settings.
        ApplyFields(material, typeof(Material), node, path, insideValue: true);
        assign(material);
    }

    /// <summary>A mesh is one of the shared primitive meshes, by name: <c>{primitive: Cube}</c>.</summary>
    private void ReadPrimitiveMesh(ContentNode node, Action<object?> assign, string path)
    {
        var names = Enum.GetNames<PrimitiveType>();
        // The count is tested before Children[0] is touched, so an empty mapping gets the error
        // below and no exception.
        if (node is ContentMapping map && map.Children.Length == 1
            && KeyOf(map.Children[0].Key) == "primitive"
            && map.Children[0].Value is ContentScalar { Value: { } name }
            && Array.IndexOf(names, name) >= 0)
        {
            assign(PrimitiveMeshes.Get(Enum.Parse<PrimitiveType>(name)));
            return;
        }

        Error(node, $"a Mesh is written {{primitive: Name}} (known: {string.Join(", ", names)})", path);
    }

    /// <summary>
    /// The insideValue flag is only ever added to on the way down, so a class record inside a
    /// struct still refuses references.
    /// </summary>
    private void ReadRecord(ContentNode node, Type type, Action<object?> assign, string path, bool insideValue)
    {
        if (node is not ContentMapping)
        {
            Error(node, $"a {type.Name} is a mapping of its fields, found {Describe(node)}", path);
            return;
        }

        object record;
        try
        {
            // Defaults come from the parameterless constructor when there is one, as in cloning.
            record = RuntimeHelpers.GetUninitializedObject(type);
            // Running the constructor on the existing instance applies the field initialisers. A
            // type without one is still created, with its fields at zero or null.
            type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(record, null);
        }
        catch (Exception e)
        {
            // Invoke wraps an exception thrown by the constructor, so the inner one is taken to
            // show the real cause.
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            Error(node, $"{type.Name} could not be created: {cause.Message}", path);
            return;
        }

        // A boxed struct is copied when assigned, so references inside it could not be filled in later.
        ApplyFields(record, type, node, path, insideValue || type.IsValueType);
        // Has to follow ApplyFields: a struct is copied here, and fields set on the box afterwards
        // would not reach the copy.
        assign(record);
    }
}
